/*
 * Turns the curves of an AnimationClip into writes on live objects. Sample is the way in: it calls
 * Bind when the clip's version differs from the one last bound, then applies the bindings in list
 * order, each evaluating its curve and writing to its target. Bind finds the object by path,
 * Normalise settles the spelling of the property name, and Resolve picks the binding class.
 * Component members without a class of their own go through MemberSetter, whose compiled delegates
 * sit in a static cache shared by all samplers.
 */
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Linq.Expressions;
using System.Numerics;
using System.Reflection;

namespace Larkmoor.Platform;

/// <summary>
/// A clip bound to an object: each curve is resolved once to the object and property it drives, so sampling is a
/// plain loop of curve evaluations and property writes, without lookups or allocation. Curves whose object or
/// property is missing are skipped. Bound again when the clip's curves change.
/// </summary>
internal sealed class ClipSampler
{
    readonly AnimationClip m_Clip;
    readonly GameObject m_Root;
    readonly List<Binding> m_Bindings = new();
    /// <summary>
    /// Clip versions start at 0 and count up, so -1 makes the first Sample bind; the constructor
    /// resolves nothing.
    /// </summary>
    int m_BoundVersion = -1;

    public ClipSampler(AnimationClip clip, GameObject root)
    {
        m_Clip = clip;
        m_Root = root;
    }

    public AnimationClip clip => m_Clip;

    /// <summary>Applies the pose at <paramref name="time"/> (clip time, already wrapped).</summary>
    public void Sample(float time)
    {
        // SetCurve and ClearCurves change the version. Keys edited on a curve already bound need
        // no new binding, because the binding holds the same curve object. A child or component
        // added later is not looked for until the version changes or a new sampler is made.
        if (m_BoundVersion != m_Clip.m_Version) Bind();
        var list = m_Bindings;
        // Order matters when two bindings write the same target: the later one wins.
        for (int i = 0; i < list.Count; i++) list[i].Apply(time);
    }

    void Bind()
    {
        m_Bindings.Clear();
        // Recorded even when some curves find no target, so those are not searched for again on
        // each Sample.
        m_BoundVersion = m_Clip.m_Version;
        // These live for one Bind only and gather the separate axis curves of a Transform into one
        // binding.
        var eulers = new Dictionary<Transform, EulerBinding>();
        var rotations = new Dictionary<Transform, RotationBinding>();
        foreach (var c in m_Clip.curves)
        {
            Transform? t = c.path.Length == 0 ? m_Root.transform : m_Root.transform.Find(c.path);
            if (t is null) continue;
            string prop = Normalise(c.propertyName);
            var b = Resolve(t, c.type, prop, c.curve, eulers, rotations);
            // Null means either that there is nothing to drive or that the curve has joined a
            // binding already in the list.
            if (b is not null) m_Bindings.Add(b);
        }
    }

    // "m_LocalPosition.x" → "localPosition.x", "localEulerAnglesRaw.z" → "localEulerAngles.z", "m_IsActive" → "active".
    static string Normalise(string property)
    {
        // The length test protects property[2]; a bare "m_" passes through unchanged.
        string p = property.StartsWith("m_", StringComparison.Ordinal) && property.Length > 2
            ? char.ToLowerInvariant(property[2]) + property[3..]
            : property;
        p = p.Replace("localEulerAnglesRaw", "localEulerAngles", StringComparison.Ordinal)
             .Replace("material._Color", "material.color", StringComparison.Ordinal);
        // The prefix is gone by now, so "m_IsActive" arrives here as "isActive".
        return p == "isActive" ? "active" : p;
    }

    /// <summary>
    /// Picks the binding for one curve, from the special cases down to the general member setter.
    /// The order of the tests counts: GameObject is not a component and must be handled before
    /// GetComponent, and Transform names never reach MemberSetter.
    /// </summary>
    static Binding? Resolve(Transform t, Type type, string prop, AnimationCurve curve,
        Dictionary<Transform, EulerBinding> eulers, Dictionary<Transform, RotationBinding> rotations)
    {
        var go = t.gameObject;
        // Splitting at the last dot turns "material.color.g" into head "material.color" and axis
        // 1. "alpha" has no dot, so its axis is -1 and it fails every axis test below.
        int dot = prop.LastIndexOf('.');
        string head = dot >= 0 ? prop[..dot] : prop;
        int axis = dot >= 0 ? Axis(prop[(dot + 1)..]) : -1;

        if (type == typeof(GameObject))
            return prop == "active" ? new ActiveBinding(go, curve) : null;

        if (typeof(Transform).IsAssignableFrom(type))
        {
            switch (head)
            {
                case "localPosition" when axis is >= 0 and < 3: return new PositionBinding(t, axis, curve);
                case "localScale" when axis is >= 0 and < 3: return new ScaleBinding(t, axis, curve);
                case "localEulerAngles" when axis is >= 0 and < 3:
                {
                    // The first Euler curve of a Transform creates the binding and returns it;
                    // later ones only fill their slot and return null. Curves for x, y and z thus
                    // give one list entry, at the place of the first.
                    bool fresh = !eulers.TryGetValue(t, out var e);
                    if (fresh) eulers[t] = e = new EulerBinding(t);
                    e!.Curves[axis] = curve;
                    return fresh ? e : null;
                }
                case "localRotation" when axis is >= 0 and < 4:
                {
                    // Shared in the same way as the Euler curves, but in its own dictionary, so an
                    // object with both kinds gets two bindings that each write localRotation.
                    bool fresh = !rotations.TryGetValue(t, out var r);
                    if (fresh) rotations[t] = r = new RotationBinding(t);
                    r!.Curves[axis] = curve;
                    return fresh ? r : null;
                }
            }
            // The object is tested here, not the declared type, so a curve declared for Transform
            // also reaches these properties when the object has a RectTransform.
            if (t is RectTransform rt && axis is 0 or 1)
            {
                RectProperty? which = head switch
                {
                    "anchoredPosition" => RectProperty.AnchoredPosition,
                    "sizeDelta" => RectProperty.SizeDelta,
                    "anchorMin" => RectProperty.AnchorMin,
                    "anchorMax" => RectProperty.AnchorMax,
                    "pivot" => RectProperty.Pivot,
                    _ => null,
                };
                if (which is not null) return new RectBinding(rt, which.Value, axis, curve);
            }
            return null;
        }

        var component = go.GetComponent(type);
        if (component is null) return null;
        // Colour channels need their own bindings because MemberSetter looks up the whole name as
        // one member and does not follow dots.
        if (component is Graphic g && head == "color" && axis is >= 0 and < 4) return new GraphicColorBinding(g, axis, curve);
        if (component is Renderer r2 && head == "material.color" && axis is >= 0 and < 4) return new MaterialColorBinding(r2, axis, curve);
        if (component is Behaviour b && prop == "enabled") return new EnabledBinding(b, curve);
        // Uses the component's runtime type, which may be more derived than the type the curve
        // names.
        var setter = MemberSetter(component.GetType(), prop);
        return setter is null ? null : new MemberBinding(component, setter, curve);
    }

    static int Axis(string s) => s switch
    {
        "x" or "r" => 0,
        "y" or "g" => 1,
        "z" or "b" => 2,
        "w" or "a" => 3,
        _ => -1,
    };

    // ---- bindings ----------------------------------------------------------------------------

    abstract class Binding
    {
        /// <summary>
        /// A binding can outlive its target, so each subclass tests the target against null before
        /// it evaluates or writes.
        /// </summary>
        public abstract void Apply(float time);
    }

    sealed class ActiveBinding(GameObject go, AnimationCurve curve) : Binding
    {
        public override void Apply(float time)
        {
            // Exactly 0.5 counts as off: a straight line from 0 at 0 s to 1 at 2 s switches the
            // object on just after 1 s.
            if (go != null) go.SetActive(curve.Evaluate(time) > 0.5f);
        }
    }

    sealed class PositionBinding(Transform t, int axis, AnimationCurve curve) : Binding
    {
        public override void Apply(float time)
        {
            if (t == null) return;
            // Reads the whole vector and changes one axis, so axes without a curve keep their
            // value and the x, y and z bindings build on each other's writes.
            Vector3 v = t.localPosition;
            Set(ref v, axis, curve.Evaluate(time));
            t.localPosition = v;
        }
    }

    sealed class ScaleBinding(Transform t, int axis, AnimationCurve curve) : Binding
    {
        public override void Apply(float time)
        {
            if (t == null) return;
            Vector3 v = t.localScale;
            Set(ref v, axis, curve.Evaluate(time));
            t.localScale = v;
        }
    }

    // Euler curves of one object are applied together, so the angles are never read back through a rotation.
    sealed class EulerBinding(Transform t) : Binding
    {
        public readonly AnimationCurve?[] Curves = new AnimationCurve?[3];

        public override void Apply(float time)
        {
            if (t == null) return;
            // With all three curves the starting value is fully overwritten, so nothing is read.
            // With fewer, the missing axes come from the current angles.
            Vector3 e = Curves[0] is null || Curves[1] is null || Curves[2] is null ? t.localEulerAngles : default;
            if (Curves[0] is { } x) e.X = x.Evaluate(time);
            if (Curves[1] is { } y) e.Y = y.Evaluate(time);
            if (Curves[2] is { } z) e.Z = z.Evaluate(time);
            t.localRotation = Quaternion.Euler(e);
        }
    }

    sealed class RotationBinding(Transform t) : Binding
    {
        public readonly AnimationCurve?[] Curves = new AnimationCurve?[4];

        public override void Apply(float time)
        {
            if (t == null) return;
            Quaternion q = t.localRotation;
            if (Curves[0] is { } x) q.X = x.Evaluate(time);
            if (Curves[1] is { } y) q.Y = y.Evaluate(time);
            if (Curves[2] is { } z) q.Z = z.Evaluate(time);
            if (Curves[3] is { } w) q.W = w.Evaluate(time);
            // Components evaluated one by one do not keep unit length: halfway from (0,0,0,1) to
            // (0,0,1,0) they give (0,0,0.5,0.5), which normalises to about 0.707 each. Near zero
            // length there is no direction to normalise, so the rotation stays as it was.
            if (q.LengthSquared() > 1e-12f) t.localRotation = Quaternion.Normalize(q);
        }
    }

    enum RectProperty
    {
        AnchoredPosition,
        SizeDelta,
        AnchorMin,
        AnchorMax,
        Pivot,
    }

    sealed class RectBinding(RectTransform t, RectProperty which, int axis, AnimationCurve curve) : Binding
    {
        public override void Apply(float time)
        {
            if (t == null) return;
            float v = curve.Evaluate(time);
            switch (which)
            {
                case RectProperty.AnchoredPosition: t.anchoredPosition = With(t.anchoredPosition, axis, v); break;
                case RectProperty.SizeDelta: t.sizeDelta = With(t.sizeDelta, axis, v); break;
                case RectProperty.AnchorMin: t.anchorMin = With(t.anchorMin, axis, v); break;
                case RectProperty.AnchorMax: t.anchorMax = With(t.anchorMax, axis, v); break;
                // Pivot is handled as the default, so a new RectProperty value needs its own case
                // or it would write the pivot.
                default: t.pivot = With(t.pivot, axis, v); break;
            }
        }
    }

    sealed class GraphicColorBinding(Graphic g, int axis, AnimationCurve curve) : Binding
    {
        public override void Apply(float time)
        {
            if (g == null) return;
            g.color = WithChannel(g.color, axis, curve.Evaluate(time));
        }
    }

    sealed class MaterialColorBinding(Renderer r, int axis, AnimationCurve curve) : Binding
    {
        public override void Apply(float time)
        {
            if (r == null) return;
            // Fetched on each sample rather than kept, so a material assigned after binding is the
            // one coloured.
            var m = r.material;
            if (m != null) m.color = WithChannel(m.color, axis, curve.Evaluate(time));
        }
    }

    sealed class EnabledBinding(Behaviour b, AnimationCurve curve) : Binding
    {
        public override void Apply(float time)
        {
            if (b != null) b.enabled = curve.Evaluate(time) > 0.5f;
        }
    }

    sealed class MemberBinding(Component c, Action<object, float> setter, AnimationCurve curve) : Binding
    {
        public override void Apply(float time)
        {
            if (c != null) setter(c, curve.Evaluate(time));
        }
    }

    static void Set(ref Vector3 v, int axis, float value)
    {
        // Resolve lets only axes 0 to 2 through to here, so the last branch is Z.
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
    }

    static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    static Color WithChannel(Color c, int axis, float value)
    {
        switch (axis)
        {
            case 0: c.r = value; break;
            case 1: c.g = value; break;
            case 2: c.b = value; break;
            default: c.a = value; break;
        }
        return c;
    }

    // ---- any float, int or bool member --------------------------------------------------------

    static readonly ConcurrentDictionary<(Type, string), Action<object, float>?> s_Setters = new();

    /// <summary>A compiled setter for a public float, int or bool field or property (ints round, bools are on above 0.5).</summary>
    static Action<object, float>? MemberSetter(Type type, string name) => s_Setters.GetOrAdd((type, name), static key =>
    {
        // Runs when a type and name pair is first asked for. A null result is cached too, so an
        // unsuitable name costs reflection once. Concurrent first calls may each build a setter,
        // but one is kept.
        var (t, n) = key;
        MemberInfo? member = (MemberInfo?)t.GetField(n, BindingFlags.Instance | BindingFlags.Public)
            ?? t.GetProperty(n, BindingFlags.Instance | BindingFlags.Public);
        // Readonly fields, properties without a setter and indexers end as null, and the curve is
        // then skipped.
        Type? memberType = member switch
        {
            FieldInfo f when !f.IsInitOnly => f.FieldType,
            PropertyInfo p when p.CanWrite && p.GetIndexParameters().Length == 0 => p.PropertyType,
            _ => null,
        };
        if (memberType is null) return null;
        var obj = Expression.Parameter(typeof(object), "o");
        var value = Expression.Parameter(typeof(float), "v");
        Expression converted;
        // A plain conversion to int would cut 2.9 down to 2; rounding first gives 3. MathF.Round
        // takes halves to the even number, so 2.5 gives 2 and 3.5 gives 4.
        if (memberType == typeof(float)) converted = value;
        else if (memberType == typeof(int))
            converted = Expression.Convert(Expression.Call(typeof(MathF).GetMethod(nameof(MathF.Round), [typeof(float)])!, value), typeof(int));
        else if (memberType == typeof(bool)) converted = Expression.GreaterThan(value, Expression.Constant(0.5f));
        else return null;
        // The setter takes object so that one delegate type serves every component. The cast holds
        // because the cache key is the component's own runtime type.
        var target = Expression.MakeMemberAccess(Expression.Convert(obj, t), member!);
        return Expression.Lambda<Action<object, float>>(Expression.Assign(target, converted), obj, value).Compile();
    });
}
