using System;
using System.Collections.Generic;

namespace Larkmoor.Platform;

/// <summary>
/// A list of things to do when something happens (a button is clicked). Listeners added in code are called first;
/// then the persistent calls, which name a method of a behaviour or of a scene object and survive
/// <see cref="Object.Instantiate{T}(T)"/> (their targets inside a copied hierarchy point at the copies).
/// A listener that throws is logged and the others still run.
/// </summary>
[Serializable]
public class UIEvent
{
    [SerializeField] List<PersistentCall> m_PersistentCalls = new();
    readonly List<Action> m_Listeners = new();
    Action[] m_Invoking = new Action[4];

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        m_Listeners.Add(call);
    }

    public void RemoveListener(Action call) => m_Listeners.Remove(call);

    /// <summary>Removes the listeners added in code (the persistent calls stay).</summary>
    public void RemoveAllListeners() => m_Listeners.Clear();

    /// <summary>Calls <paramref name="methodName"/> on <paramref name="target"/> (a behaviour, or a scene object's behaviours).</summary>
    public void AddPersistentListener(Object target, string methodName) => AddPersistent(target, methodName, null);

    /// <summary>As <see cref="AddPersistentListener(Object, string)"/>, passing one argument (a number, a flag or a string).</summary>
    public void AddPersistentListener(Object target, string methodName, float argument) => AddPersistent(target, methodName, new PersistentCall { kind = PersistentCall.Kind.Float, floatArgument = argument });

    public void AddPersistentListener(Object target, string methodName, int argument) => AddPersistent(target, methodName, new PersistentCall { kind = PersistentCall.Kind.Int, intArgument = argument });

    public void AddPersistentListener(Object target, string methodName, bool argument) => AddPersistent(target, methodName, new PersistentCall { kind = PersistentCall.Kind.Bool, boolArgument = argument });

    public void AddPersistentListener(Object target, string methodName, string argument) => AddPersistent(target, methodName, new PersistentCall { kind = PersistentCall.Kind.String, stringArgument = argument });

    void AddPersistent(Object target, string methodName, PersistentCall? call)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentException.ThrowIfNullOrEmpty(methodName);
        call ??= new PersistentCall();
        call.target = target;
        call.methodName = methodName;
        m_PersistentCalls.Add(call);
    }

    public int GetPersistentEventCount() => m_PersistentCalls.Count;

    public void RemoveAllPersistentListeners() => m_PersistentCalls.Clear();

    public void Invoke()
    {
        // A listener may add or remove listeners: call the ones there were when the event fired.
        int n = m_Listeners.Count;
        if (m_Invoking.Length < n) m_Invoking = new Action[Math.Max(n, m_Invoking.Length * 2)];
        m_Listeners.CopyTo(m_Invoking);
        for (int i = 0; i < n; i++)
        {
            var call = m_Invoking[i];
            m_Invoking[i] = null!;
            try { call(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        for (int i = 0; i < m_PersistentCalls.Count; i++) m_PersistentCalls[i].Invoke();
    }
}

/// <summary>A call stored with an event: a target, a method name and an optional argument.</summary>
[Serializable]
public sealed class PersistentCall
{
    public enum Kind
    {
        Void = 0,
        Float = 1,
        Int = 2,
        Bool = 3,
        String = 4,
    }

    public Object? target;
    public string methodName = string.Empty;
    public Kind kind;
    public float floatArgument;
    public int intArgument;
    public bool boolArgument;
    public string? stringArgument;

    object? Argument => kind switch
    {
        Kind.Float => floatArgument,
        Kind.Int => intArgument,
        Kind.Bool => boolArgument,
        Kind.String => stringArgument,
        _ => null,
    };

    internal void Invoke()
    {
        switch (target)
        {
            case Behaviour b when b != null:
                var m = Messaging.Find(b.GetType(), methodName);
                if (m is null) Debug.Log($"{b.name}: a button calls {methodName}, which {b.GetType().Name} does not have");
                else m.Call(b, Argument);
                break;
            case GameObject go when go != null:
                // Showing and hiding panels is the commonest thing a button does.
                if (methodName == "SetActive" && kind == Kind.Bool) go.SetActive(boolArgument);
                else go.SendMessage(methodName, Argument);
                break;
        }
    }
}
