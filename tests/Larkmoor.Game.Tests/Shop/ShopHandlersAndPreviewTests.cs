using System.Numerics;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Shop;

/// <summary>The browse axis going through the buttons' own handlers, and the start screen's preview standing upright.</summary>
[Collection("Engine context")]
public class ShopHandlersAndPreviewTests
{
    static readonly TestCar[] Three = [new("Starter", Locked: 1), new("Racer", Locked: 1), new("Truck", Locked: 1)];

    [Fact]
    public void The_browse_axis_runs_every_handler_of_its_button_even_while_the_button_is_hidden()
    {
        using var engine = new GameTestEngine();
        var scene = ShopTestScene.Ready(engine, Three);
        int nexts = 0, prevs = 0;
        // Whatever else the scene hangs on the buttons (a click sound, say) runs with each push.
        scene.Next.onClick.AddListener(() => nexts++);
        scene.Prev.onClick.AddListener(() => prevs++);
        scene.Open();
        engine.Frames(1);
        Assert.False(scene.Prev.gameObject.activeSelf);

        void Push(KeyCode key)
        {
            engine.Input.Hold(key);
            engine.Frames(1);
            engine.Input.Release(key);
            engine.Frames(1);
        }
        Push(KeyCode.LeftArrow);   // at the first entry: its button is hidden
        Assert.Equal((1, 0), (prevs, scene.Shop.m_CurrentShopItem));
        Push(KeyCode.RightArrow);
        Push(KeyCode.RightArrow);
        Assert.False(scene.Next.gameObject.activeSelf);
        Push(KeyCode.RightArrow);  // at the last entry: hidden too
        Assert.Equal((3, 2), (nexts, scene.Shop.m_CurrentShopItem));
    }

    [Fact]
    public void The_preview_stands_square_to_the_world_whatever_the_turn_of_its_holder_and_its_template()
    {
        using var engine = new GameTestEngine();
        var scene = ShopTestScene.Ready(engine, Three);
        scene.Templates[0].transform.rotation = Quaternion.Euler(0f, 30f, 10f);
        var holder = new GameObject("StartScreen");
        holder.transform.rotation = Quaternion.Euler(0f, 45f, 0f);
        var icon = holder.AddComponent<RotateIcon>();
        icon.m_PyxShop = scene.Shop;
        engine.Frames(1);
        var preview = icon.m_StartGameCarIcon!;
        Assert.Same(holder.transform, preview.parent);
        Assert.True(Quaternion.Angle(Quaternion.Identity, preview.rotation) < 0.01f, $"preview turned {preview.eulerAngles}");
    }
}
