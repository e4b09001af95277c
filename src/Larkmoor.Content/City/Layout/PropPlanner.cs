/*
 * Decides where the city's props, fences and outdoor stairs stand and adds them to the layout's
 * lists. Plan runs the passes in a fixed order: parking meters, then each block's kerbs, signs and
 * interior, then the suburb and water planners, which receive this same planner, and last the land
 * outside the ring road. Props go through Put, which drops one that lands too close to an earlier
 * one, so an earlier pass wins over a later one. The passes also share one random stream, so
 * adding, removing or reordering a draw changes what follows it. Parking bays must be planned
 * beforehand, because the meters are placed from them.
 */
using System.Collections.Generic;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

/// <summary>
/// Furnishes the pavements and open blocks: street lights, trees, hydrants, signs, meters by the parking
/// spaces, benches, bollards and poles along the kerbs; trees, benches, fences and a stage in the parks; a
/// raised plaza with steps, cafés and planters downtown; barriers around the building site; fences round the
/// container yards. The suburbs' streets are furnished along their curves (<see cref="SuburbPlanner"/>).
/// </summary>
internal sealed class PropPlanner
{
    const float KerbInset = 0.55f;
    const float Y = CityDimensions.KerbHeight;

    readonly CityLayout m_City;
    readonly RandomState m_Random;
    /// <summary>
    /// Grid cells already taken by a prop, keyed by x and z alone; height plays no part, so a prop
    /// on the raised plaza also blocks the pavement level beneath it.
    /// </summary>
    readonly HashSet<(int, int)> m_Occupied = new();
    /// <summary>
    /// Metal and concrete runs share this counter, so no two runs made here carry the same number,
    /// and the numbers within one kind can have gaps.
    /// </summary>
    int m_Fences;

    internal PropPlanner(CityLayout city, RandomState random)
    {
        m_City = city;
        m_Random = random;
    }

    public static void Plan(CityLayout city, RandomState random)
    {
        var planner = new PropPlanner(city, random);
        if (city.District != DistrictKind.Suburbs) planner.ParkingMeters();
        foreach (var block in city.Blocks) planner.Furnish(block);
        if (city.District == DistrictKind.Suburbs) SuburbPlanner.Furnish(city, random, planner);
        if (city.Plan.HasWater) WaterPlanner.Furnish(city, random, planner);
        planner.OuterEdge();
    }

    /// <summary>
    /// A local frame for one edge of a block: u runs along the edge and inset goes in from it, so
    /// the kerb code needs no case per side. The vectors' Y is world z. For the north side of a
    /// block from (40, 20) to (100, 80), Start is (40, 80) and At(10, 2) gives x 50, z 78.
    /// </summary>
    readonly struct Side
    {
        public Side(Block b, Heading outward)
        {
            Outward = outward;
            // Along points to +x or +z on opposite sides alike, so u = 0 is the west or south end
            // whichever way the side faces. The default case is East.
            switch (outward)
            {
                case Heading.South: Start = b.Min; Along = Vector2.UnitX; Inward = Vector2.UnitY; Length = b.Max.X - b.Min.X; break;
                case Heading.North: Start = new Vector2(b.Min.X, b.Max.Y); Along = Vector2.UnitX; Inward = -Vector2.UnitY; Length = b.Max.X - b.Min.X; break;
                case Heading.West: Start = b.Min; Along = Vector2.UnitY; Inward = Vector2.UnitX; Length = b.Max.Y - b.Min.Y; break;
                default: Start = new Vector2(b.Max.X, b.Min.Y); Along = Vector2.UnitY; Inward = -Vector2.UnitX; Length = b.Max.Y - b.Min.Y; break;
            }
        }

        public Heading Outward { get; }
        public Vector2 Start { get; }
        public Vector2 Along { get; }
        public Vector2 Inward { get; }
        public float Length { get; }

        public Vector3 At(float u, float inset)
        {
            Vector2 p = Start + Along * u + Inward * inset;
            return new Vector3(p.X, Y, p.Y);
        }

        /// <summary>Yaw that turns a prop's front (local +z) towards the street.</summary>
        public float FacingStreet => Outward.Yaw();
    }

    static readonly Heading[] s_Sides = [Heading.South, Heading.North, Heading.West, Heading.East];

    void Furnish(Block block)
    {
        // Leaves before any draw or sign, so these blocks take nothing from the random stream.
        if (block.Kind == BlockKind.Houses) return;
        foreach (var outward in s_Sides)
        {
            if (BesideRamp(block, outward)) continue;
            Kerbside(block, new Side(block, outward));
        }
        CornerSigns(block);
        switch (block.Kind)
        {
            case BlockKind.Park: Park(block); break;
            case BlockKind.Plaza: Plaza(block); break;
            case BlockKind.Construction: BuildingSite(block); break;
            case BlockKind.Residential: Courtyard(block, 5); break;
            case BlockKind.Midtown: Courtyard(block, 2); break;
            case BlockKind.Yard: YardFence(block); break;
        }
    }

    /// <summary>The pavements beside the overpass ramps run along its retaining walls and stay clear.</summary>
    bool BesideRamp(Block b, Heading outward)
    {
        // The two ramps lie on column o.I, before and after row o.J. With the overpass at (3, 6)
        // they border block rows 5 and 6, so the east sides of blocks in column 2 and the west
        // sides of those in column 3 are skipped.
        if (m_City.Plan.Overpass is not { } o) return false;
        bool rampRows = b.J == o.J - 1 || b.J == o.J;
        return rampRows && ((b.I == o.I - 1 && outward == Heading.East) || (b.I == o.I && outward == Heading.West));
    }

    void Kerbside(Block block, Side side)
    {
        bool downtown = block.Kind is BlockKind.Downtown or BlockKind.Plaza;
        bool industrial = block.Kind is BlockKind.Warehouse or BlockKind.Yard;
        float length = side.Length;
        // Lights start at 12 and trees or pots at 29, both 34 apart, so each tree falls about
        // midway between two lights. On a side 100 long, lights stand at 12, 46 and 80, and trees
        // at 29 and 63 before their random shift.
        for (float u = 12f; u <= length - 12f; u += 34f)
            Put(PropKind.Streetlight, side.At(u, KerbInset), side.FacingStreet);
        for (float u = 29f; u <= length - 29f; u += 34f)
        {
            if (downtown) Put(PropKind.PlantPot, side.At(u, 1.4f), 0f);
            else if (industrial) continue;
            else if (block.Kind != BlockKind.Construction) Put(PropKind.Tree, side.At(u + m_Random.Range(-1.5f, 1.5f), 1.35f), m_Random.Range(0f, 360f), m_Random.Range(0.85f, 1.2f));
        }
        // The position is drawn after the chance has passed, so changing these odds also shifts
        // the draws for whatever is placed later.
        if (m_Random.NextFloatInclusive() < 0.7f)
            Put(PropKind.Hydrant, side.At(m_Random.Range(18f, length - 18f), KerbInset), side.FacingStreet);
        // The pattern's alternatives bind tighter than &&, so the 0.45 chance applies to all three
        // kinds, and other kinds make no draw here.
        if (block.Kind is BlockKind.Downtown or BlockKind.Midtown or BlockKind.Plaza && m_Random.NextFloatInclusive() < 0.45f)
            Put(PropKind.Bench, side.At(m_Random.Range(20f, length - 20f), 2.3f), side.FacingStreet);
        if (industrial)
        {
            // Bollards by the yard gates and the loading bays, and the odd hoarding.
            foreach (float u in (float[])[3.5f, length - 3.5f])
                Put(PropKind.MetalPole, side.At(u, KerbInset), 0f);
            if (m_Random.NextFloatInclusive() < 0.2f)
                Put(PropKind.Billboard, side.At(m_Random.Range(30f, length - 30f), 1.6f), side.FacingStreet);
        }
        if (downtown)
        {
            // Bollards guard the corners of the busy downtown crossings.
            foreach (float u in (float[])[3.5f, 5.5f, length - 5.5f, length - 3.5f])
                Put(PropKind.MetalPole, side.At(u, KerbInset), 0f);
            if (m_Random.NextFloatInclusive() < 0.3f)
            {
                // The pair's second umbrella stands 3.2 further on, at least three cells away, so
                // the first cannot block it.
                float u = m_Random.Range(24f, length - 24f);
                Put(PropKind.Umbrella, side.At(u, 2.0f), 0f, loose: true);
                Put(PropKind.Umbrella, side.At(u + 3.2f, 2.0f), 0f, loose: true);
            }
        }
        if (block.Kind == BlockKind.Residential)
        {
            // Poles stand on the sides that run along x, turned a quarter from the street.
            if (side.Outward is Heading.North or Heading.South)
                foreach (float u in (float[])[22f, length - 22f])
                    Put(PropKind.CablePole, side.At(u, 0.35f), side.FacingStreet + 90f);
            if (m_Random.NextFloatInclusive() < 0.35f)
                Put(PropKind.Scooter, side.At(m_Random.Range(16f, length - 16f), 1.1f), side.FacingStreet + 90f, loose: true);
        }
        if (block.Kind == BlockKind.Midtown && m_Random.NextFloatInclusive() < 0.25f)
            Put(PropKind.MetalFence, side.At(m_Random.Range(20f, length - 22f), 2.7f), side.FacingStreet + 90f);
    }

    /// <summary>A yard is fenced all round, with a gate in the middle of each side.</summary>
    void YardFence(Block block) => GatedFence(block, gate: 5f, inset: 1.2f);

    /// <summary>A metal fence round the block's ground, <paramref name="inset"/> inside it, with a gate twice <paramref name="gate"/> wide in the middle of each side; returns the south fence's line.</summary>
    float GatedFence(Block block, float gate, float inset)
    {
        // Each side becomes two runs that stop short of the block's centre line, so facing gates
        // line up. With ground from x = 0 to 60, gate 5 and inset 1.2, the south runs cover 1.2 to
        // 25 and 35 to 58.8.
        Vector2 lo = block.InnerMin, hi = block.InnerMax, c = block.Center;
        float x0 = lo.X + inset, x1 = hi.X - inset, z0 = lo.Y + inset, z1 = hi.Y - inset;
        MetalFenceRun(new Vector3(x0, Y, z0), new Vector3(c.X - gate, Y, z0));
        MetalFenceRun(new Vector3(c.X + gate, Y, z0), new Vector3(x1, Y, z0));
        MetalFenceRun(new Vector3(x0, Y, z1), new Vector3(c.X - gate, Y, z1));
        MetalFenceRun(new Vector3(c.X + gate, Y, z1), new Vector3(x1, Y, z1));
        MetalFenceRun(new Vector3(x0, Y, z0), new Vector3(x0, Y, c.Y - gate));
        MetalFenceRun(new Vector3(x0, Y, c.Y + gate), new Vector3(x0, Y, z1));
        MetalFenceRun(new Vector3(x1, Y, z0), new Vector3(x1, Y, c.Y - gate));
        MetalFenceRun(new Vector3(x1, Y, c.Y + gate), new Vector3(x1, Y, z1));
        return z0;
    }

    /// <summary>Lights along the outer pavement of the ring road and a row of trees on the land beyond it.</summary>
    void OuterEdge()
    {
        float kerb = m_City.Plan.HalfExtent + m_City.Plan.HalfRoad;
        float length = 2f * kerb;
        foreach (var outward in s_Sides)
        {
            // n points out of the city and along runs down the side, so start is a corner of the
            // ring road's outer kerb and u covers the whole side. The pavement lies outside this
            // kerb, so the inset is added along n, and the lights are turned back towards the
            // road.
            Vector3 n = outward.Direction(), along = outward.TurnRight().Direction();
            Vector3 start = n * kerb - along * kerb;
            for (float u = 20f; u < length - 10f; u += 34f)
            {
                var p = start + along * u + n * KerbInset + new Vector3(0f, Y, 0f);
                if (!m_City.InWater(p)) Put(PropKind.Streetlight, p, outward.Opposite().Yaw());
            }
            for (float u = 12f; u < length - 6f; u += 16f)
            {
                var p = start + along * (u + m_Random.Range(-3f, 3f)) + n * (CityDimensions.PavementWidth + 6f + m_Random.Range(0f, 14f));
                // Beyond the pavement the ground is at height 0, not kerb height.
                p.Y = 0f;
                var kind = m_Random.NextFloatInclusive() < 0.4f ? PropKind.Conifer : PropKind.Tree;
                // Yaw and scale are drawn before the water test, so a tree skipped for water uses
                // as many draws as a planted one and the rest of the row keeps its places.
                float yaw = m_Random.Range(0f, 360f), scale = m_Random.Range(1f, 1.5f);
                if (!m_City.InWater(p, 3f)) Put(kind, p, yaw, scale);
            }
        }
    }

    /// <summary>
    /// Each sign stands 0.7 in from its corner on both axes and is turned diagonally outwards,
    /// towards the crossing.
    /// </summary>
    void CornerSigns(Block block)
    {
        // Two signs per block, on opposite corners, so every crossing has a named corner.
        Put(PropKind.Streetsign, new Vector3(block.Min.X + 0.7f, Y, block.Min.Y + 0.7f), 225f);
        Put(PropKind.Streetsign, new Vector3(block.Max.X - 0.7f, Y, block.Max.Y - 0.7f), 45f);
    }

    /// <summary>A meter on the pavement beside every other parking space.</summary>
    void ParkingMeters()
    {
        // Steps by two from the first space, so a row of seven gets meters at spaces 0, 2, 4 and
        // 6.
        foreach (var bay in m_City.ParkingBays)
            for (int k = 0; k < bay.Spaces.Count; k += 2)
            {
                var space = bay.Spaces[k];
                // Spaces carry their lane's heading, and the kerb is on the right of it on both
                // sides of the street. Half the strip's width reaches the kerb and 0.45 more
                // stands the meter on the pavement, with its front turned left, to the road.
                Vector3 toKerb = space.Heading.Right();
                Vector3 p = space.Position + toKerb * (CityDimensions.ParkingWidth * 0.5f + 0.45f);
                p.Y = Y;
                if (m_City.InWater(p, 1f)) continue;
                Put(PropKind.ParkingMeter, p, space.Heading.TurnLeft().Yaw());
            }
    }

    /// <summary>
    /// The count is an upper limit: a tree that lands too close to an earlier prop is dropped and
    /// not drawn again.
    /// </summary>
    void Courtyard(Block block, int trees)
    {
        Vector2 c = block.Center;
        for (int k = 0; k < trees; k++)
        {
            float x = c.X + m_Random.Range(-14f, 14f), z = c.Y + m_Random.Range(-14f, 14f);
            Put(m_Random.NextFloatInclusive() < 0.3f ? PropKind.Conifer : PropKind.Tree, new Vector3(x, Y, z), m_Random.Range(0f, 360f), m_Random.Range(0.9f, 1.4f));
        }
    }

    void Park(Block block)
    {
        Vector2 lo = block.InnerMin, hi = block.InnerMax, c = block.Center;
        // Fence round the lawn with a gate in the middle of each side, where the paths come in.
        const float gate = 3f;
        float z0 = GatedFence(block, gate, inset: 0.6f);
        Put(PropKind.TitleSign, new Vector3(c.X + gate + 2.5f, Y, z0 - 1.2f), 180f);

        // Benches along the two paths, trees on the lawns, a stage with steps in one quarter.
        for (int k = 0; k < 4; k++)
        {
            // Each pass sets one bench on each of the four path arms, at 12, 21, 30 and 39 from
            // the centre, facing across the path.
            float d = 12f + k * 9f;
            Put(PropKind.ParkBench, new Vector3(c.X + 3.2f, Y, c.Y + d), 270f);
            Put(PropKind.ParkBench, new Vector3(c.X - 3.2f, Y, c.Y - d), 90f);
            Put(PropKind.ParkBench, new Vector3(c.X + d, Y, c.Y - 3.2f), 0f);
            Put(PropKind.ParkBench, new Vector3(c.X - d, Y, c.Y + 3.2f), 180f);
        }
        for (int k = 0; k < 4; k++)
        {
            // Turns k into the four corners: 0 is (−, −), 1 is (+, −), 2 is (−, +) and 3 is (+,
            // +).
            float sx = (k & 1) == 0 ? -1f : 1f, sz = k < 2 ? -1f : 1f;
            Put(PropKind.Streetlight, new Vector3(c.X + sx * 3.4f, Y, c.Y + sz * 20f), sx < 0 ? 90f : 270f);
        }
        var stageCenter = new Vector2(c.X + 22f, c.Y + 22f);
        // The steps start 7 south of the stage's centre and take 4 × 0.4 = 1.6, so they end 5.4
        // from it; the stage's size and this offset have to agree.
        m_City.Stairs.Add(new StairsSpec($"Stairs_Stage_{block.Name}", new Vector3(stageCenter.X, Y, stageCenter.Y - 7f), 0f, 6f, 4, 0.2f, 0.4f));
        int placed = 0;
        // Spots are drawn at random and rejected if unsuitable; the cap of 400 tries ends the loop
        // when a small or crowded park has no room for 26 trees.
        for (int tries = 0; tries < 400 && placed < 26; tries++)
        {
            float x = m_Random.Range(lo.X + 4f, hi.X - 4f), z = m_Random.Range(lo.Y + 4f, hi.Y - 4f);
            if (System.MathF.Abs(x - c.X) < 6f || System.MathF.Abs(z - c.Y) < 6f) continue;
            if (Vector2.Distance(new Vector2(x, z), stageCenter) < 12f) continue;
            if (Vector2.Distance(new Vector2(x, z), new Vector2(c.X - 22f, c.Y - 22f)) < 11f) continue; // the pond
            // A stricter test than the one in Put, covering five cells each way, so Put cannot
            // refuse the tree and placed counts trees that really stand.
            if (!Free(new Vector3(x, Y, z), 4.5f)) continue;
            Put(m_Random.NextFloatInclusive() < 0.35f ? PropKind.Conifer : PropKind.Tree, new Vector3(x, Y, z), m_Random.Range(0f, 360f), m_Random.Range(1f, 1.6f));
            placed++;
        }
        Put(PropKind.Billboard, new Vector3(lo.X + 5f, Y, hi.Y - 5f), 315f);
    }

    void Plaza(Block block)
    {
        Vector2 c = block.Center;
        // The raised plaza fills the south half; steps lead up from the south, east and west pavements.
        float south = block.InnerMin.Y + 2f;
        var plaza = PlazaRect(block);
        float rise = 0.2f, tread = 0.45f;
        int steps = 6;
        // Each flight's foot is set out from the plaza's edge by its full depth, 6 × 0.45 = 2.7,
        // so the last step meets the edge. The yaws point the climb inwards, and top below uses
        // the same steps and rise, which puts the plaza 1.2 above the pavement.
        m_City.Stairs.Add(new StairsSpec("Stairs_Plaza_South", new Vector3(c.X, Y, plaza.min.Y - steps * tread), 0f, 10f, steps, rise, tread));
        m_City.Stairs.Add(new StairsSpec("Stairs_Plaza_West", new Vector3(plaza.min.X - steps * tread, Y, (plaza.min.Y + plaza.max.Y) * 0.5f), 90f, 8f, steps, rise, tread));
        m_City.Stairs.Add(new StairsSpec("Stairs_Plaza_East", new Vector3(plaza.max.X + steps * tread, Y, (plaza.min.Y + plaza.max.Y) * 0.5f), 270f, 8f, steps, rise, tread));
        float top = Y + steps * rise;
        var mid = new Vector2((plaza.min.X + plaza.max.X) * 0.5f, (plaza.min.Y + plaza.max.Y) * 0.5f);
        for (int k = 0; k < 6; k++)
        {
            // Six places 60 degrees apart on an ellipse reaching 10 along x and 8 along z.
            float a = k * 60f * Mathf.Deg2Rad;
            var p = new Vector3(mid.X + System.MathF.Cos(a) * 10f, top, mid.Y + System.MathF.Sin(a) * 8f);
            Put(PropKind.Umbrella, p, 0f, loose: true);
            Put(PropKind.Bench, p + new Vector3(0f, 0f, -1.6f), 180f, loose: true);
        }
        for (int k = 0; k < 8; k++)
        {
            // Eight pots have seven gaps between them: the plaza is 40 wide, so they stand 36 / 7,
            // about 5.1, apart, with the end ones 2 in from the edges.
            float x = plaza.min.X + 2f + k * (plaza.max.X - plaza.min.X - 4f) / 7f;
            Put(PropKind.PlantPot, new Vector3(x, top, plaza.max.Y - 1.5f), 0f);
        }
        Put(PropKind.TitleSign, new Vector3(c.X + 8f, Y, south - 0.8f), 180f);
    }

    /// <summary>The raised part of the plaza block.</summary>
    public static (Vector2 min, Vector2 max) PlazaRect(Block block)
    {
        // The south edge lies 6 inside the inner ground, which leaves 3.3 of pavement in front of
        // the 2.7 deep steps.
        Vector2 c = block.Center;
        return (new Vector2(c.X - 20f, block.InnerMin.Y + 6f), new Vector2(c.X + 20f, c.Y - 2f));
    }

    void BuildingSite(Block block)
    {
        Vector2 lo = block.InnerMin + new Vector2(1.5f), hi = block.InnerMax - new Vector2(1.5f), c = block.Center;
        const float gate = 5f;
        // The south side is split for a gate 10 wide, and the other three sides are closed.
        ConcreteFenceRun(new Vector3(lo.X, Y, lo.Y), new Vector3(c.X - gate, Y, lo.Y));
        ConcreteFenceRun(new Vector3(c.X + gate, Y, lo.Y), new Vector3(hi.X, Y, lo.Y));
        ConcreteFenceRun(new Vector3(lo.X, Y, hi.Y), new Vector3(hi.X, Y, hi.Y));
        ConcreteFenceRun(new Vector3(lo.X, Y, lo.Y), new Vector3(lo.X, Y, hi.Y));
        ConcreteFenceRun(new Vector3(hi.X, Y, lo.Y), new Vector3(hi.X, Y, hi.Y));
        Put(PropKind.Billboard, new Vector3(lo.X + 6f, Y, lo.Y - 1.2f), 180f);
        Put(PropKind.Billboard, new Vector3(hi.X - 6f, Y, hi.Y + 1.2f), 0f);
    }

    /// <summary>
    /// Fence runs bypass Put, so they claim no cells and are not dropped for a prop in their way.
    /// </summary>
    void MetalFenceRun(Vector3 a, Vector3 b) => m_City.MetalFences.Add(new FenceRun($"MetalFence_Run_{m_Fences++:000}", a, b));

    void ConcreteFenceRun(Vector3 a, Vector3 b) => m_City.ConcreteFences.Add(new FenceRun($"ConcreteFence_Run_{m_Fences++:000}", a, b));

    /// <summary>
    /// Drops the prop without telling the caller when its cell or one of the eight around it is
    /// taken. Scale is not considered: a large tree claims a single cell like a hydrant. At equal
    /// z, a prop at x = 10 (cell 11) keeps out one at 11.5 (cell 12) but not one at 12 (cell 13).
    /// </summary>
    internal void Put(PropKind kind, Vector3 position, float yaw, float scale = 1f, bool loose = false)
    {
        if (!Free(position, 0.9f)) return;
        Occupy(position);
        (loose ? m_City.LooseProps : m_City.Props).Add(new PropSpec(kind, position, yaw, scale));
    }

    /// <summary>
    /// Floor keeps cells the same size across the origin, which is the city's centre: −0.5 falls in
    /// cell −1 and 0.5 in cell 0, where a plain cast would put both in 0.
    /// </summary>
    static (int, int) Cell(float x, float z) => ((int)System.MathF.Floor(x / 0.9f), (int)System.MathF.Floor(z / 0.9f));

    bool Free(Vector3 p, float radius)
    {
        // The radius is rounded up to whole cells and a square of them is searched, so a prop
        // somewhat further off than the radius can still count as too close.
        int r = (int)System.MathF.Ceiling(radius / 0.9f);
        var (cx, cz) = Cell(p.X, p.Z);
        for (int dx = -r; dx <= r; dx++)
            for (int dz = -r; dz <= r; dz++)
                if (m_Occupied.Contains((cx + dx, cz + dz))) return false;
        return true;
    }

    void Occupy(Vector3 p) => m_Occupied.Add(Cell(p.X, p.Z));
}
