using Larkmoor.Content.UI;
using Larkmoor.Platform;

namespace Larkmoor.Content.Screens;

/// <summary>
/// The full-screen transition: a dark cover over everything whose canvas group fades out with "TransitionIn" (the
/// scene appears) and in with "TransitionOut" (the screen is covered). It starts covered; it never catches touches.
/// </summary>
public static class TransitionScreen
{
    public const float InSeconds = 0.5f;
    public const float OutSeconds = 0.38f;

    public static Transform Build(Transform? parent = null)
    {
        var canvas = ScreenKit.Canvas("Transition", 100, parent);
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 1f;
        group.blocksRaycasts = false;
        var cover = UiFactory.CreatePanel("Cover", canvas.transform, Color.FromHex(0x0B0F17));
        cover.raycastTarget = false;
        var anim = ScreenClips.AddPlayer(canvas.gameObject, ScreenClips.Fade("TransitionIn", 1f, 0f, InSeconds));
        anim.AddClip(ScreenClips.Fade("TransitionOut", 0f, 1f, OutSeconds), "TransitionOut");
        return canvas.transform;
    }
}
