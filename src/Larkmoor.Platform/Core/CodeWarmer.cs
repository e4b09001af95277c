using System;
using System.Collections.Generic;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Threading;

namespace Larkmoor.Platform;

/// <summary>
/// Compiles the methods of the given assemblies on a background thread, so the frame that first meets a method finds
/// it compiled: without it the main thread compiles a burst of new methods the first time the police chase, a car
/// crashes or a menu opens, and such frames take 35 to 150 ms. Compiling changes no behaviour; it only moves the
/// work off the frames (static constructors are not compiled, so none runs early or on this thread). Generic definitions are left out (their instances are compiled when first used), and so are
/// methods without a body of their own (abstract, native calls).
/// </summary>
public sealed class CodeWarmer
{
    const BindingFlags kDeclared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    readonly Assembly[] m_Assemblies;
    readonly Thread m_Thread;
    volatile bool m_Stop;
    int m_Compiled, m_Failed;

    CodeWarmer(Assembly[] assemblies)
    {
        m_Assemblies = assemblies;
        m_Thread = new Thread(Run) { IsBackground = true, Name = "code warmer", Priority = ThreadPriority.BelowNormal };
    }

    static readonly HashSet<Assembly> s_Started = new();

    /// <summary>Starts compiling the assemblies, in the order given (the one needed soonest first); an assembly another
    /// warmer of this process has started on is left to it.</summary>
    public static CodeWarmer Start(params Assembly[] assemblies)
    {
        var warmer = new CodeWarmer(NotStarted(assemblies));
        warmer.m_Thread.Start();
        return warmer;
    }

    /// <summary>Methods compiled so far.</summary>
    public int Compiled => Volatile.Read(ref m_Compiled);

    /// <summary>Methods the runtime refused to compile ahead (they are compiled when first called, as without the warmer).</summary>
    public int Failed => Volatile.Read(ref m_Failed);

    /// <summary>Whether every method has been looked at.</summary>
    public bool Finished => !m_Thread.IsAlive;

    /// <summary>Waits until every method has been looked at or the time is up; true when finished.</summary>
    public bool Wait(TimeSpan timeout) => m_Thread.Join(timeout);

    /// <summary>Stops after the method being compiled (at shutdown).</summary>
    public void Stop() => m_Stop = true;

    void Run()
    {
        foreach (var assembly in m_Assemblies)
            foreach (var type in TypesOf(assembly))
            {
                if (m_Stop) return;
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(kDeclared)) Prepare(method);
                // Instance constructors only: a type's static constructor runs once, when the game first uses the type.
                foreach (var ctor in type.GetConstructors(kDeclared & ~BindingFlags.Static)) Prepare(ctor);
            }
    }

    void Prepare(MethodBase method)
    {
        if (m_Stop || method.IsAbstract || method.ContainsGenericParameters) return;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return;
        if ((method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            Interlocked.Increment(ref m_Compiled);
        }
        catch (Exception)
        {
            // Some methods cannot be compiled ahead (by-ref-like instances, unusual signatures): the first call compiles them.
            Interlocked.Increment(ref m_Failed);
        }
    }

    static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e)
        {
            var loaded = new List<Type>();
            foreach (var t in e.Types) if (t is not null) loaded.Add(t);
            return loaded.ToArray();
        }
    }

    static Assembly[] NotStarted(Assembly[] assemblies)
    {
        var list = new List<Assembly>();
        lock (s_Started)
            foreach (var a in assemblies)
                if (a is not null && s_Started.Add(a)) list.Add(a);
        return list.ToArray();
    }
}
