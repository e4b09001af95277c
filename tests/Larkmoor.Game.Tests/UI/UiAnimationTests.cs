using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.UI;

public sealed class UiAnimationTests
{
    [Fact]
    public void PyxAnimateUI_plays_its_intro_to_the_end_while_time_stands_still()
    {
        using var engine = new GameTestEngine();
        var clip = new AnimationClip("Intro");
        clip.SetCurve("", typeof(Transform), "localPosition.x", AnimationCurve.Linear(0f, 0f, 0.5f, 10f));
        var go = new GameObject("Panel");
        go.SetActive(false);
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = false;
        anim.clip = clip;
        go.AddComponent<PyxAnimateUI>().introAnimation = clip;
        Time.timeScale = 0f;
        go.SetActive(true);
        engine.Run(0.25);
        Assert.InRange(go.transform.localPosition.X, 3f, 7f);
        engine.Run(0.4);
        Assert.Equal(10f, go.transform.localPosition.X, 3);
        Assert.False(go.GetComponent<PyxAnimateUI>()!.isAnimating);
    }

    [Theory]
    [InlineData(false, 1f, 2)]  // without looping it stays on the last colour
    [InlineData(true, 1f, 0)]   // looping, it comes round to the first again
    [InlineData(true, 0f, 0)]   // no change time: it blends towards the first for ever
    public void PyxAnimateColors_steps_through_its_colours(bool looping, float changeTime, int finalIndex)
    {
        using var engine = new GameTestEngine();
        var image = GameObject.CreateUI("Badge").AddComponent<Image>();
        var colors = image.gameObject.AddComponent<PyxAnimateColors>();
        colors.colorList = [Color.red, Color.green, Color.blue];
        colors.isLooping = looping;
        colors.changeTime = changeTime;
        colors.changeSpeed = 100f;
        // Steps in the first frame, then a second apart: at 0, 1 and 2 seconds, reaching the last colour, then wrapping or holding.
        engine.Run(3.05);
        Assert.Equal(finalIndex, colors.colorIndex);
        Color target = colors.colorList[finalIndex];
        Assert.Equal(target.g, image.color.g, 3);
        Assert.Equal(target.b, image.color.b, 3);
    }
}
