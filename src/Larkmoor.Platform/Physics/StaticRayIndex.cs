using System;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Larkmoor.Platform;

/// <summary>
/// The static scenery's shapes in a compact bounding-volume tree of its own, for the nearest-hit ray query. Cars cast
/// three rays or more each step into a city of some 19,000 static shapes; the engine's tree holds them too, but it is
/// made for moving bodies: its nodes are large and lie scattered in memory, and its ray walk does not shorten the ray
/// to the best hit so far. Here the static shapes are built into a tree whose nodes carry both children's boxes, tested
/// together, walked nearest child first with the ray cut at the best hit. Colliders that arrive later wait in a short
/// list (tested one by one) until the next rebuild; colliders switched off keep their place, uncounted, until they come
/// back. Each shape reached gets the engine's own box test and ray test, so the hit is the one the engine finds.
/// </summary>
internal sealed class StaticRayIndex
{
    // A node holds the boxes of its two children, laid out for testing both at once: per axis (child 0's min,
    // child 1's min, child 0's max, child 1's max). A child is a node index, or the complement (~i) of an entry.
    struct Node
    {
        public Vector128<float> X, Y, Z;
        public int Child0, Child1;
    }

    // Entries: one per static shape, in the order they arrived, a collider's together. A collider switched off has its
    // entries not present; one gone for good has them cleared (owner null) until the next rebuild drops them.
    RigidBodyShape?[] m_Shapes = new RigidBodyShape?[256];
    Collider?[] m_Owners = new Collider?[256];
    JBoundingBox[] m_Boxes = new JBoundingBox[256];
    bool[] m_Present = new bool[256];
    // The owner's layer and trigger flag beside each entry: the query's filter is tested without reaching the collider.
    int[] m_Layers = new int[256];
    bool[] m_Triggers = new bool[256];
    int m_EntryCount;
    int m_GoneCount;

    // Entries from this one on arrived after the last build and are tested one by one.
    int m_BuiltCount;

    Node[] m_Nodes = new Node[256];
    int m_NodeCount;
    int m_Root = kEmpty;

    // Build scratch: entry order and centres.
    int[] m_Order = new int[256];
    JVector[] m_Centres = new JVector[256];
    // Walk scratch.
    int[] m_Stack = new int[64];
    float[] m_Enter = new float[64];

    const int kEmpty = int.MinValue;
    // The walk's limit on waiting entries: a few dozen boxes cost less than a rebuild; past it (and an eighth of the
    // built ones, so a city loaded in pieces is rebuilt a handful of times, not once per piece) the tree is made anew.
    const int kMaxWaiting = 32;

    public int Count => m_EntryCount - m_GoneCount;

    /// <summary>A static collider entered the world (its shapes are on its body, their boxes current).</summary>
    public void Add(Collider c)
    {
        if (c.m_RayEntry >= 0)
        {
            // Back from being switched off, unchanged (a traffic light's stop zone): its entries count again.
            if (Unchanged(c))
            {
                for (int e = c.m_RayEntry; e < c.m_RayEntry + c.m_RayEntryCount; e++) m_Present[e] = true;
                Refresh(c);
                return;
            }
            Drop(c);
        }
        var shapes = c.m_Shapes;
        int needed = m_EntryCount + shapes.Count;
        if (needed > m_Shapes.Length) Grow(needed);
        c.m_RayEntry = m_EntryCount;
        c.m_RayEntryCount = shapes.Count;
        for (int i = 0; i < shapes.Count; i++)
        {
            int e = m_EntryCount++;
            m_Shapes[e] = shapes[i];
            m_Owners[e] = c;
            m_Boxes[e] = shapes[i].WorldBoundingBox;
            m_Present[e] = true;
            m_Layers[e] = c.m_Layer;
            m_Triggers[e] = c.isTrigger;
        }
    }

    /// <summary>A static collider's layer or trigger flag changed: its entries follow.</summary>
    public void Refresh(Collider c)
    {
        for (int e = c.m_RayEntry; e >= 0 && e < c.m_RayEntry + c.m_RayEntryCount; e++)
        {
            m_Layers[e] = c.m_Layer;
            m_Triggers[e] = c.isTrigger;
        }
    }

    bool Unchanged(Collider c)
    {
        var shapes = c.m_Shapes;
        if (shapes.Count != c.m_RayEntryCount) return false;
        for (int i = 0; i < shapes.Count; i++)
        {
            int e = c.m_RayEntry + i;
            var box = shapes[i].WorldBoundingBox;
            if (!ReferenceEquals(m_Shapes[e], shapes[i]) || m_Boxes[e].Min != box.Min || m_Boxes[e].Max != box.Max) return false;
        }
        return true;
    }

    /// <summary>
    /// A static collider left the world. Its entries stay where they are, not counted, for when it comes back as it
    /// was: colliders switched off and on again (stop zones with their lights) would otherwise pile up outside the tree.
    /// </summary>
    public void Remove(Collider c)
    {
        for (int e = c.m_RayEntry; e >= 0 && e < c.m_RayEntry + c.m_RayEntryCount; e++) m_Present[e] = false;
    }

    /// <summary>A static collider's body was moved: its entries are replaced.</summary>
    public void Moved(Collider c)
    {
        Drop(c);
        Add(c);
    }

    /// <summary>A collider is gone for good (destroyed, moved, rebuilt): its entries are dropped at the next rebuild.</summary>
    public void Drop(Collider c)
    {
        int first = c.m_RayEntry;
        if (first < 0) return;
        for (int e = first; e < first + c.m_RayEntryCount; e++)
        {
            m_Shapes[e] = null;
            m_Owners[e] = null;
            m_Present[e] = false;
            m_GoneCount++;
        }
        c.m_RayEntry = -1;
        c.m_RayEntryCount = 0;
    }

    public void Clear()
    {
        for (int e = 0; e < m_EntryCount; e++)
        {
            if (m_Owners[e] is { } c) c.m_RayEntry = -1;
            m_Shapes[e] = null;
            m_Owners[e] = null;
            m_Present[e] = false;
        }
        m_EntryCount = m_GoneCount = m_BuiltCount = m_NodeCount = 0;
        m_Root = kEmpty;
    }

    void Grow(int needed)
    {
        int size = Math.Max(needed, m_Shapes.Length * 2);
        Array.Resize(ref m_Shapes, size);
        Array.Resize(ref m_Owners, size);
        Array.Resize(ref m_Boxes, size);
        Array.Resize(ref m_Present, size);
        Array.Resize(ref m_Layers, size);
        Array.Resize(ref m_Triggers, size);
    }

    /// <summary>
    /// The nearest hit below <paramref name="best"/> (lambda above 0) of a shape whose collider <paramref name="accepts"/>;
    /// lowers <paramref name="best"/> to it. Direction of unit length.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Cast<TFilter>(in JVector origin, in JVector direction, in RayVectors ray, ref TFilter accepts, ref float best,
        out RigidBodyShape? hitShape, out JVector hitNormal) where TFilter : struct, IColliderFilter
    {
        if (m_EntryCount - m_BuiltCount > kMaxWaiting + m_BuiltCount / 8 || m_GoneCount > 64 + m_BuiltCount / 4) Rebuild();
        hitShape = null;
        hitNormal = default;

        // Waiting entries, one by one.
        for (int e = m_BuiltCount; e < m_EntryCount; e++) TestEntry(e, origin, direction, ref accepts, ref best, ref hitShape, ref hitNormal);

        int root = m_Root;
        if (root == kEmpty) return hitShape is not null;
        if (root < 0)
        {
            TestEntry(~root, origin, direction, ref accepts, ref best, ref hitShape, ref hitNormal);
            return hitShape is not null;
        }
        var nodes = m_Nodes;
        var stack = m_Stack;
        var enters = m_Enter;
        stack[0] = root;
        enters[0] = 0f;
        int top = 1;
        while (top > 0)
        {
            top--;
            // A child pushed before a nearer hit was found may lie beyond the shortened ray now.
            if (enters[top] > best) continue;
            int at = stack[top];
            if (at < 0)
            {
                TestEntry(~at, origin, direction, ref accepts, ref best, ref hitShape, ref hitNormal);
                continue;
            }
            ref readonly Node node = ref nodes[at];
            var near = ray.Enter(node.X, node.Y, node.Z, best, out int hits);
            if (hits == 0) continue;
            if (top + 2 > stack.Length)
            {
                Array.Resize(ref m_Stack, stack.Length * 2);
                Array.Resize(ref m_Enter, stack.Length * 2);
                stack = m_Stack;
                enters = m_Enter;
            }
            float enter0 = near.GetElement(0), enter1 = near.GetElement(1);
            // The nearer child is pushed last, so it is opened first and its hits cut the ray for the other one.
            if (hits == 3)
            {
                if (enter0 > enter1)
                {
                    stack[top] = node.Child0; enters[top++] = enter0;
                    stack[top] = node.Child1; enters[top++] = enter1;
                }
                else
                {
                    stack[top] = node.Child1; enters[top++] = enter1;
                    stack[top] = node.Child0; enters[top++] = enter0;
                }
            }
            else if (hits == 1) { stack[top] = node.Child0; enters[top++] = enter0; }
            else { stack[top] = node.Child1; enters[top++] = enter1; }
        }
        return hitShape is not null;
    }

    // Inlined into the walk, which is compiled optimised from its first call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void TestEntry<TFilter>(int e, in JVector origin, in JVector direction, ref TFilter accepts, ref float best,
        ref RigidBodyShape? hitShape, ref JVector hitNormal) where TFilter : struct, IColliderFilter
    {
        // An entry present is one whose collider is in the world.
        if (!m_Present[e]) return;
        if (!RayBox(m_Boxes[e], origin, direction, out float enter) || enter > best || !accepts.Accepts(m_Layers[e], m_Triggers[e])) return;
        var shape = m_Shapes[e]!;
        if (!shape.RayCast(origin, direction, out JVector normal, out float lambda)) return;
        // A ray that starts inside a shape does not report it.
        if (!(lambda > 0f) || !(lambda < best)) return;
        best = lambda;
        hitShape = shape;
        hitNormal = normal;
    }

    /// <summary>
    /// The engine tree's own ray-box test (same arithmetic, so the same boxes pass): where the ray enters the box,
    /// 0 when it starts inside.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool RayBox(in JBoundingBox box, in JVector origin, in JVector direction, out float enter)
    {
        enter = 0f;
        float exit = float.MaxValue;
        return Slab(origin.X, direction.X, box.Min.X, box.Max.X, ref enter, ref exit)
            && Slab(origin.Y, direction.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            && Slab(origin.Z, direction.Z, box.Min.Z, box.Max.Z, ref enter, ref exit);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Slab(float start, float dir, float min, float max, ref float enter, ref float exit)
    {
        if (dir * dir < 1e-24f) return start >= min && start <= max;
        float a = (min - start) / dir;
        float b = (max - start) / dir;
        if (a > b) (a, b) = (b, a);
        if (a > exit || b < enter) return false;
        if (a > enter) enter = a;
        if (b < exit) exit = b;
        return true;
    }

    // ---- building ---------------------------------------------------------------------------

    /// <summary>Drops the entries of colliders that left and builds the tree over all the others.</summary>
    void Rebuild()
    {
        // Compact, keeping each collider's entries together and in order.
        int kept = 0;
        for (int e = 0; e < m_EntryCount; e++)
        {
            var owner = m_Owners[e];
            if (owner is null) continue;
            if (owner.m_RayEntry == e) owner.m_RayEntry = kept;
            m_Shapes[kept] = m_Shapes[e];
            m_Owners[kept] = owner;
            m_Boxes[kept] = m_Boxes[e];
            m_Present[kept] = m_Present[e];
            m_Layers[kept] = m_Layers[e];
            m_Triggers[kept] = m_Triggers[e];
            kept++;
        }
        for (int e = kept; e < m_EntryCount; e++)
        {
            m_Shapes[e] = null;
            m_Owners[e] = null;
            m_Present[e] = false;
        }
        m_EntryCount = m_BuiltCount = kept;
        m_GoneCount = 0;
        m_NodeCount = 0;
        m_Root = kEmpty;
        if (kept == 0) return;

        if (m_Order.Length < kept)
        {
            m_Order = new int[m_Shapes.Length];
            m_Centres = new JVector[m_Shapes.Length];
        }
        if (m_Nodes.Length < kept) m_Nodes = new Node[m_Shapes.Length];
        for (int e = 0; e < kept; e++)
        {
            m_Order[e] = e;
            ref readonly var box = ref m_Boxes[e];
            m_Centres[e] = (box.Min + box.Max) * 0.5f;
        }
        m_Root = Build(0, kept, out _);
    }

    /// <summary>The subtree over <c>m_Order[start .. start+count)</c>; returns its reference and its box.</summary>
    int Build(int start, int count, out JBoundingBox box)
    {
        if (count == 1)
        {
            int e = m_Order[start];
            box = m_Boxes[e];
            return ~e;
        }
        int node = m_NodeCount++;
        int split = Split(start, count);
        int child0 = Build(start, split - start, out JBoundingBox box0);
        int child1 = Build(split, start + count - split, out JBoundingBox box1);
        ref Node n = ref m_Nodes[node];
        JVector lo0 = box0.Min - new JVector(kNodeMargin), hi0 = box0.Max + new JVector(kNodeMargin);
        JVector lo1 = box1.Min - new JVector(kNodeMargin), hi1 = box1.Max + new JVector(kNodeMargin);
        n.X = Vector128.Create(lo0.X, lo1.X, hi0.X, hi1.X);
        n.Y = Vector128.Create(lo0.Y, lo1.Y, hi0.Y, hi1.Y);
        n.Z = Vector128.Create(lo0.Z, lo1.Z, hi0.Z, hi1.Z);
        n.Child0 = child0;
        n.Child1 = child1;
        box = box0;
        JBoundingBox.CreateMerged(box, box1, out box);
        return node;
    }

    // The walk tests nodes by multiplying with the ray's inverse direction, where the engine divides; the products
    // differ from the quotients by a few units in the last place, i.e. by less than a millionth of the distance
    // between the ray's origin and a box face. Node boxes are widened by this much, which covers that for any ray
    // within 20 km of what it looks at, so a node never drops a shape the engine's test would reach; the shapes
    // themselves get the engine's exact test.
    const float kNodeMargin = 0.02f;

    const int kBins = 12;

    /// <summary>
    /// Splits the range by the surface-area heuristic over binned centres along the longest axis of the centres'
    /// spread (the cheapest split to walk); falls back to halving when the centres coincide.
    /// </summary>
    int Split(int start, int count)
    {
        var order = m_Order;
        var centres = m_Centres;
        JVector lo = centres[order[start]], hi = lo;
        for (int i = start + 1; i < start + count; i++)
        {
            lo = JVector.Min(lo, centres[order[i]]);
            hi = JVector.Max(hi, centres[order[i]]);
        }
        JVector spread = hi - lo;
        int axis = spread.X >= spread.Y && spread.X >= spread.Z ? 0 : spread.Y >= spread.Z ? 1 : 2;
        float min = Axis(lo, axis), extent = Axis(spread, axis);
        if (!(extent > 0f)) return start + count / 2;

        Span<int> binCount = stackalloc int[kBins];
        Span<JBoundingBox> binBox = stackalloc JBoundingBox[kBins];
        binCount.Clear();
        float scale = kBins / extent;
        for (int i = start; i < start + count; i++)
        {
            int b = Bin(centres[order[i]], axis, min, scale);
            if (binCount[b]++ == 0) binBox[b] = m_Boxes[order[i]];
            else JBoundingBox.CreateMerged(binBox[b], m_Boxes[order[i]], out binBox[b]);
        }
        // Cost of each split plane: area × count on each side, summed from both ends.
        Span<float> leftCost = stackalloc float[kBins];
        JBoundingBox acc = default;
        int accCount = 0;
        for (int b = 0; b < kBins - 1; b++)
        {
            if (binCount[b] > 0)
            {
                if (accCount == 0) acc = binBox[b];
                else JBoundingBox.CreateMerged(acc, binBox[b], out acc);
                accCount += binCount[b];
            }
            leftCost[b] = accCount == 0 ? 0f : Area(acc) * accCount;
        }
        float bestCost = float.PositiveInfinity;
        int bestPlane = -1;
        accCount = 0;
        for (int b = kBins - 1; b > 0; b--)
        {
            if (binCount[b] > 0)
            {
                if (accCount == 0) acc = binBox[b];
                else JBoundingBox.CreateMerged(acc, binBox[b], out acc);
                accCount += binCount[b];
            }
            int leftCount = count - accCount;
            if (leftCount == 0 || accCount == 0) continue;
            float cost = leftCost[b - 1] + Area(acc) * accCount;
            if (cost < bestCost)
            {
                bestCost = cost;
                bestPlane = b;
            }
        }
        if (bestPlane < 0) return start + count / 2;

        // Partition: bins below the plane to the front.
        int front = start, back = start + count - 1;
        while (front <= back)
        {
            if (Bin(centres[order[front]], axis, min, scale) < bestPlane) front++;
            else
            {
                (order[front], order[back]) = (order[back], order[front]);
                back--;
            }
        }
        return front == start || front == start + count ? start + count / 2 : front;
    }

    static int Bin(in JVector centre, int axis, float min, float scale)
        => Math.Clamp((int)((Axis(centre, axis) - min) * scale), 0, kBins - 1);

    static float Axis(in JVector v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static float Area(in JBoundingBox box)
    {
        JVector d = box.Max - box.Min;
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }
}

/// <summary>Which colliders a query takes (a struct, so the walk calls it without a delegate).</summary>
internal interface IColliderFilter
{
    /// <summary>Whether a collider in the world on this layer, a trigger volume or not, takes part in the query.</summary>
    bool Accepts(int layer, bool isTrigger);
}
