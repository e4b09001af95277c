using System.Numerics;
using Larkmoor.Content;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Shop;

/// <summary>The shop as the built game has it, in both orientations and turned while open.</summary>
public sealed class ShopSceneTests
{
    static PyxGameController Boot(GameTestEngine engine)
    {
        SceneManager.SetBuildList(GameScenes.BuildList());
        SceneManager.LoadScene(GameScenes.StartMenu);
        for (int i = 0; i < 300 && PyxGameController.singleton == null; i++) engine.Frames(1);
        engine.Frames(2);
        return PyxGameController.singleton!;
    }

    static (Vector2 min, Vector2 max) Box(Transform t)
    {
        var c = new Vector3[4];
        ((RectTransform)t).GetWorldCorners(c);
        return (new Vector2(c[0].X, c[0].Y), new Vector2(c[2].X, c[2].Y));
    }

    static bool OnScreen(Transform t)
    {
        var (min, max) = Box(t);
        return min.X >= -0.5f && min.Y >= -0.5f && max.X <= Screen.width + 0.5f && max.Y <= Screen.height + 0.5f;
    }

    static bool Apart(Transform a, Transform b)
    {
        var (amin, amax) = Box(a);
        var (bmin, bmax) = Box(b);
        return !(amin.X < bmax.X && bmin.X < amax.X && amin.Y < bmax.Y && bmin.Y < amax.Y);
    }

    /// <summary>The shop's window, stats, action button, the page's title, back button and money box: on screen and apart.</summary>
    static void AssertLaidOut(PyxGameController c)
    {
        var shop = c.m_PyxShop!.transform;
        var parts = new[]
        {
            shop.Find("Window")!, shop.Find("Base")!, shop.Find("Drive")!,
            c.CameraIconShop!.transform.Find("Title")!, c.CameraIconShop.transform.Find("Back")!, c.CameraIconMoney!.transform,
        };
        foreach (var p in parts) Assert.True(OnScreen(p), $"{p.name} at {Box(p)} leaves the {Screen.width}x{Screen.height} screen");
        for (int i = 0; i < parts.Length; i++)
            for (int j = i + 1; j < parts.Length; j++)
                Assert.True(Apart(parts[i], parts[j]), $"{parts[i].name} and {parts[j].name} overlap");

        // The shop camera draws in the car window.
        var (min, max) = Box(parts[0]);
        var rect = c.m_PyxShop.shopCamera!.GetComponent<Camera>()!.rect;
        Assert.Equal(min.X / Screen.width, rect.x, 3);
        Assert.Equal(max.Y / Screen.height, rect.yMax, 3);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void The_start_button_opens_the_shop_laid_out_for_the_screen_and_turning_the_screen_lays_it_out_again(int width, int height)
    {
        using var engine = new GameTestEngine(width: width, height: height);
        var c = Boot(engine);
        var preview = c.CameraIconStart!.GetComponent<Larkmoor.Content.Shop.ShowWhileActive>()!.m_Target!;
        Assert.True(preview.activeSelf);
        Assert.NotNull(preview.GetComponent<RotateIcon>()!.m_StartGameCarIcon);

        engine.Tap(KeyCode.Return);
        var shop = c.m_PyxShop!;
        Assert.True(shop.gameObject.activeSelf);
        Assert.False(preview.activeSelf);
        Assert.Equal("$ 100 000", c.CameraIconMoney!.transform.Find("Text")!.GetComponent<Text>()!.text);
        foreach (var stat in ShopTestScene.Stats)
            Assert.Matches("^-?[0-9]+$", shop.transform.Find("Base/Stats/" + stat + "/Text")!.GetComponent<Text>()!.text);
        AssertLaidOut(c);

        engine.Screen.WindowWidth = height;
        engine.Screen.WindowHeight = width;
        engine.Frames(2);
        AssertLaidOut(c);

        // Back closes the shop and shows the start page with its preview again.
        c.CameraIconShop!.transform.Find("Back")!.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(shop.gameObject.activeSelf);
        Assert.False(shop.shopCamera!.activeSelf);
        Assert.True(c.CameraIconStart.activeSelf && preview.activeSelf);
    }
}
