using Larkmoor.Platform;

namespace Larkmoor;

/// <summary>
/// Plays the intro animation of a menu element in real time, so it runs while the game is paused: each frame it
/// sets the clip's time by the real time passed and applies the pose at once.
/// </summary>
public class PyxAnimateUI : Behaviour
{
    /// <summary>Real time at the last step.</summary>
    public float currentTime;
    /// <summary>Real time at the step before.</summary>
    public float previousTime;
    /// <summary>Real time between the last two steps.</summary>
    public float deltaTime;
    public AnimationClip? introAnimation;
    /// <summary>The animation player on the same object (found when created).</summary>
    public Animation? animationObject;
    /// <summary>Position within the clip.</summary>
    public float animationTime;
    public bool isAnimating;
    /// <summary>Play the clip each time the object is switched on.</summary>
    public bool playOnEnabled = true;

    protected override void Awake()
    {
        currentTime = previousTime = Time.realtimeSinceStartup;
        animationObject = GetComponent<Animation>();
    }

    protected override void OnEnable()
    {
        if (playOnEnabled) PlayAnimation();
    }

    /// <summary>Restarts the intro animation.</summary>
    public void PlayAnimation()
    {
        if (introAnimation == null) return;
        // With reduced motion the element shows its end pose at once.
        animationTime = GameSettings.reducedMotion ? introAnimation.length : 0f;
        currentTime = previousTime = Time.realtimeSinceStartup;
        isAnimating = true;
        if (animationObject != null) animationObject.Play();
    }

    // The pose applied in a frame is that of the time reached in the frame before; the last frame applies the end pose.
    protected override void Update()
    {
        if (introAnimation == null || !isAnimating) return;
        float now = Time.realtimeSinceStartup;
        deltaTime = now - previousTime;
        currentTime = previousTime = now;
        var player = animationObject;
        if (player == null) return;
        var state = player[introAnimation.name];
        if (state is null) return;
        state.time = animationTime;
        player.Sample();
        animationTime += deltaTime;
        var clip = player.clip;
        float length = clip != null ? clip.length : 0f;
        if (animationTime >= length)
        {
            state.time = length;
            player.Sample();
            isAnimating = false;
        }
    }
}
