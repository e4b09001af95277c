using System.Collections;

namespace Larkmoor.Platform;

/// <summary>
/// A component with a lifecycle; the game's components derive from it and override the calls they need.
///
/// Lifecycle and frame order (one frame of <see cref="PlayerLoop.Frame"/>, its steps numbered as there):
/// <list type="number">
/// <item>Input and screen: the screen and then the input are latched; a change of window focus calls
/// <see cref="OnApplicationFocus"/>. Then the clock moves on (frame count, real, unscaled and scaled time).</item>
/// <item>Fixed steps (0.02 s each, as many as the banked scaled time allows, at most
/// maximumDeltaTime / fixedDeltaTime; none at time scale 0; a frame that hits the cap drops the rest): in each,
/// pending <see cref="Start"/> calls, <see cref="FixedUpdate"/> of every live behaviour, <c>WaitForFixedUpdate</c>
/// coroutines, one physics step, then trigger-enter and collision-enter calls. After the steps, bodies' transforms
/// are set between their last two simulated poses.</item>
/// <item>Pending <see cref="Start"/> calls, then <see cref="Update"/> of every live behaviour.</item>
/// <item>Coroutines waiting for the next frame or for elapsed (scaled or real) time, <see cref="Invoke"/> timers
/// and delayed destroys; then completed online-service requests are delivered, then navigation agents move.</item>
/// <item><see cref="LateUpdate"/>.</item>
/// <item>Rendering (desktop only), then audio.</item>
/// <item>End of frame: destroyed objects are torn down (<see cref="OnDisable"/>, <see cref="OnDestroy"/>),
/// requested scene loads happen (and what they destroyed is torn down), then changed preferences reach the disk.</item>
/// </list>
/// <see cref="Awake"/> and <see cref="OnEnable"/> run when the component is created on an active object (or the object is
/// first activated); <see cref="Start"/> runs once, before the first <see cref="Update"/> or <see cref="FixedUpdate"/>,
/// and only while the behaviour is enabled. A behaviour is live while its object is active in the hierarchy and the
/// behaviour is enabled; only live behaviours get frame calls. Deactivating the object stops its coroutines.
/// </summary>
public abstract class Behaviour : Component
{
    bool m_Enabled = true;
    internal bool m_Started;
    internal BehaviourTraits? m_Traits;
    internal int m_UpdateSlot = -1, m_FixedSlot = -1, m_LateSlot = -1, m_StartSlot = -1;

    /// <summary>Switching a behaviour off stops its frame calls (its coroutines go on).</summary>
    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            if (gameObject is not null && !m_Destroyed) EngineContext.RequireCurrent().Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => m_Live;

    internal override bool IsEnabledSelf => m_Enabled;

    internal BehaviourTraits Traits => m_Traits ??= BehaviourTraits.For(GetType());

    internal override void EngineAwake() => Awake();
    internal override void EngineEnable() => OnEnable();
    internal override void EngineDisable() => OnDisable();
    internal override void EngineDestroy() => OnDestroy();

    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallCollisionEnter(Collision collision) => OnCollisionEnter(collision);
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void CallApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void CallApplicationQuit() => OnApplicationQuit();

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>A solid collider of this object (or of its body) began touching another; called after the physics step.</summary>
    protected virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>A collider entered a trigger volume of this object, or this object's collider entered another's trigger.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The application went to the background (true: on the desktop, the window lost focus) or came back (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationQuit() { }

    // ---- coroutines and timers -------------------------------------------------------------

    /// <summary>Runs <paramref name="routine"/> up to its first yield at once, then resumes it as its yields ask.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineContext.RequireCurrent().Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) EngineContext.RequireCurrent().Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => EngineContext.RequireCurrent().Coroutines.StopAll(this);

    /// <summary>Calls the method named <paramref name="methodName"/> on this behaviour after <paramref name="time"/> seconds of game time.</summary>
    public void Invoke(string methodName, float time) => EngineContext.RequireCurrent().Coroutines.Invoke(this, methodName, time, -1f);

    /// <summary>As <see cref="Invoke"/>, then again every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float time, float repeatRate)
        => EngineContext.RequireCurrent().Coroutines.Invoke(this, methodName, time, repeatRate);

    public void CancelInvoke() => EngineContext.RequireCurrent().Coroutines.CancelInvoke(this, null);

    public void CancelInvoke(string methodName) => EngineContext.RequireCurrent().Coroutines.CancelInvoke(this, methodName);

    public bool IsInvoking(string methodName) => EngineContext.RequireCurrent().Coroutines.IsInvoking(this, methodName);
}
