using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>The small animation clips the screens share: pops, fades and the camera shake.</summary>
public static class ScreenClips
{
    /// <summary>Grows the object to <paramref name="peak"/> times its size and back to 1 over <paramref name="seconds"/>.</summary>
    public static AnimationClip Pop(string name, float peak, float seconds)
    {
        var clip = new AnimationClip(name);
        var curve = new AnimationCurve(new Keyframe(0f, peak), new Keyframe(seconds, 1f));
        clip.SetCurve("", typeof(Transform), "localScale.x", curve);
        clip.SetCurve("", typeof(Transform), "localScale.y", curve);
        return clip;
    }

    /// <summary>Eases the alpha of the object's canvas group from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static AnimationClip Fade(string name, float from, float to, float seconds)
    {
        var clip = new AnimationClip(name);
        clip.SetCurve("", typeof(CanvasGroup), "alpha", AnimationCurve.EaseInOut(0f, from, seconds, to));
        return clip;
    }

    /// <summary>Jolts the object's local position about its rest point and settles it back there.</summary>
    public static AnimationClip Shake(string name, float amplitude, float seconds)
    {
        var clip = new AnimationClip(name);
        var x = new AnimationCurve();
        var y = new AnimationCurve();
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
        {
            float t = seconds * i / steps;
            float fall = 1f - (float)i / steps;
            float sign = i % 2 == 0 ? 1f : -1f;
            x.AddKey(t, i == 0 || i == steps ? 0f : sign * amplitude * fall);
            y.AddKey(t, i == 0 || i == steps ? 0f : -sign * amplitude * 0.6f * fall);
        }
        clip.SetCurve("", typeof(Transform), "localPosition.x", x);
        clip.SetCurve("", typeof(Transform), "localPosition.y", y);
        return clip;
    }

    /// <summary>An animation player holding <paramref name="clip"/> as its default clip, started only when asked.</summary>
    public static Animation AddPlayer(GameObject go, AnimationClip clip, bool playAutomatically = false)
    {
        var anim = go.AddComponent<Animation>();
        anim.playAutomatically = playAutomatically;
        anim.clip = clip;
        return anim;
    }
}
