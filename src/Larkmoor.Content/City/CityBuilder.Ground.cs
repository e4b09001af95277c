/*
 * Builds the ground of the city from the layout in m_City: land and boundary walls, roads, the
 * overpass and the pavements. What is seen and what is collided with are mostly made apart: Visual
 * places a mesh, and boxes added through CityColliders give simple solid shapes. Roads and
 * CurvedPavements merge many pieces into a few meshes through QuarterMeshes, whereas PavementPiece
 * makes one object per slab. Overpass places the drawn structure and its railings and calls
 * OverpassColliders, which builds the ramps and parapets from SlopedSlab. The group transforms and
 * m_Assets are shared by these methods and must be ready before they run.
 */
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>
    /// Both are distances from the origin along x or z, as the city is centred there; full lengths
    /// below are therefore twice these values.
    /// </summary>
    float EdgeKerb => m_City.Plan.EdgeKerb;
    float WallLine => m_City.Plan.WallLine;

    void Environment()
    {
        var sun = Create("Sun", m_Environment, new Vector3(0f, 300f, 0f), Quaternion.Identity);
        DaylightLook.For(TimeOfDaySetting.ForRun()).Apply(sun.AddComponent<Light>());

        // One box under the whole city is the ground wherever there is no road piece of its own (streets,
        // pavements, lawns): flat, so the cars' rays never slip between triangles. Water splits it in two.
        float landSize = 2f * WallLine + 8f;
        // landSize is twice WallLine + 4, the measure given to the land meshes below, so land and
        // box both reach 4 m past the wall line. At WallLine = 200 that is 408 m across.
        if (m_City.Plan.HasWater) LandAndWater(landSize);
        else
        {
            // The classic city's land shows only round its edge; the other districts' lawns and margins are tiled.
            var mesh = m_City.District == DistrictKind.Classic ? GroundMeshes.Land(WallLine + 4f) : GroundMeshes.LandTiled(WallLine + 4f);
            var land = Visual("Land", m_Environment, m_Assets.Unique(mesh), m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.Ground);
            // One metre thick and centred at -0.5, so its top face is exactly at height 0.
            CityColliders.Box(land, new Vector3(0f, -0.5f, 0f), new Vector3(landSize, 1f, landSize));
        }
        // The extra 0.6 carries each wall 0.3 past the wall line at either end, into the 0.8 thick
        // box of its neighbour, so the corners have no gap.
        float wallLength = 2f * WallLine + 0.6f;
        var wallMesh = m_Assets.Get("BoundaryWall", () => GroundMeshes.BoundaryWall(wallLength));
        foreach (var h in (Heading[])[Heading.North, Heading.East, Heading.South, Heading.West])
        {
            // The four walls share one mesh with its length along local x; the heading's yaw turns
            // that along its own edge.
            var wall = Visual("BoundaryWall_" + h.Letter(), m_Environment, wallMesh, m_Assets.Lit, h.Direction() * WallLine, Yaw(h.Yaw()), Layers.Obstacle);
            CityColliders.Box(wall, new Vector3(0f, 0.8f, 0f), new Vector3(wallLength, 1.6f, 0.8f));
        }
    }

    void Roads()
    {
        var parts = new QuarterMeshes("Roads");
        foreach (var seg in m_City.Segments)
        {
            // A piece goes whole into the mesh chosen by a single point, here the segment's
            // middle, even if it reaches over into another quarter. Current is read afresh for
            // each piece, and Checkpoint comes only once the piece is complete.
            var part = parts.At(seg.PointAt(seg.Length * 0.5f, 0f));
            RoadMeshes.AddSegment(part.Current, seg, m_City.Plan.Lanes);
            part.Checkpoint();
        }
        foreach (var bay in m_City.ParkingBays)
        {
            // The first space stands for the whole bay, so a bay must have at least one.
            var part = parts.At(bay.Spaces[0].Position);
            RoadMeshes.AddBay(part.Current, bay);
            part.Checkpoint();
        }
        foreach (var node in m_City.Nodes)
        {
            var part = parts.At(node.Center);
            RoadMeshes.AddJunction(part.Current, node, m_City.Plan.HalfRoad);
            part.Checkpoint();
        }
        // The pieces are already in city coordinates, so the merged objects stay at the origin
        // without a turn.
        foreach (var mesh in parts.Finish())
            Visual(mesh.name, m_Roads, m_Assets.Unique(mesh), m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.Ground);
    }

    void Overpass()
    {
        Visual("Overpass_Structure", m_Roads, m_Assets.Unique(OverpassMeshes.Structure(m_City)), m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.Obstacle);
        // The pillars' collider comes switched off with the model; preparing the roads switches it on.
        var pillars = Visual("Bridge_Pillars", m_Roads, m_Assets.Unique(OverpassMeshes.Pillars(m_City.Plan)), m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.Obstacle);
        var pillarCollider = pillars.AddComponent<MeshCollider>();
        // The collider takes the very mesh that is drawn, read back from the MeshFilter on the
        // object Visual returned.
        pillarCollider.sharedMesh = pillars.GetComponent<MeshFilter>()!.sharedMesh;
        pillarCollider.enabled = false;
        OverpassColliders();

        // Railings along both parapets, in runs the scene preparation gathers under one parent.
        var railing = m_Assets.Get("Railing", PropMeshes.Railing);
        var plan = m_City.Plan;
        var (xc, zn) = OverpassMeshes.Center(plan);
        float half = plan.HalfRoad;
        int n = 0;
        foreach (float side in (float[])[-1f, 1f])
        {
            var run = Group(side < 0f ? "Railing_Run_W" : "Railing_Run_E", m_Railings);
            foreach (var seg in m_City.Segments)
            {
                if (!seg.IsRamp) continue;
                // Only whole 2 m sections are set, so a shorter remainder gets none: a 41 m ramp
                // has 20, the last from 38 to 40. The small tolerance keeps rounding from dropping
                // the final section of a length that fits exactly.
                for (float s = 0f; s + 2f <= seg.Length + 1e-3f; s += 2f)
                {
                    Vector3 a = seg.PointAt(s, 0f), b = seg.PointAt(s + 2f, 0f);
                    Vector3 along = Vector3.Normalize(b - a);
                    // The double cross product is the world's up with its part along the ramp
                    // removed, so it stands square to the slope. On level road it is simply UnitY.
                    Vector3 up = Vector3.Normalize(Vector3.Cross(along, Vector3.Cross(Vector3.UnitY, along)));
                    // The sideways shift is along world x, which is right because the ramps run
                    // along z. Half the parapet's thickness beyond the road's edge is the
                    // parapet's middle.
                    var pos = (a + b) * 0.5f + new Vector3(side * (half + OverpassMeshes.ParapetThickness * 0.5f), OverpassMeshes.ParapetHeight, 0f);
                    // Taking the direction across the road as forward leaves the section's local x
                    // running along the slope, as Yaw(90f) does on the level deck below.
                    Visual($"Railing_Section_{n++:000}", run, railing, m_Assets.Lit, pos, Quaternion.LookRotation(Vector3.Cross(along, up), up));
                }
            }
            // And along the deck over the crossed street.
            for (float z = zn - half; z + 2f <= zn + half + 1e-3f; z += 2f)
            {
                // z is where the section starts, so its middle is 1 m further on. The numbering
                // carries on from the ramps.
                var pos = new Vector3(xc + side * (half + OverpassMeshes.ParapetThickness * 0.5f), CityDimensions.OverpassHeight + OverpassMeshes.ParapetHeight, z + 1f);
                Visual($"Railing_Section_{n++:000}", run, railing, m_Assets.Lit, pos, Yaw(90f));
            }
        }
    }

    /// <summary>
    /// The ramps are sloped boxes reaching deep into their embankments (so their sides are the retaining walls
    /// for traffic below), thinner near the top where the crossed street's pavement passes; the deck is a slab;
    /// the parapets are walls along both edges.
    /// </summary>
    void OverpassColliders()
    {
        const float thin = 8f, parapet = OverpassMeshes.ParapetHeight;
        var plan = m_City.Plan;
        float wall = OverpassMeshes.WallOffset(plan), half = plan.HalfRoad;
        var (xc, zn) = OverpassMeshes.Center(plan);
        float H = CityDimensions.OverpassHeight;
        var group = Group("Overpass_Colliders", m_Roads);
        foreach (var seg in m_City.Segments)
        {
            if (!seg.IsRamp) continue;
            bool up = seg.Ramp == RampKind.Up;
            // Foot and top are distances along the segment, and a descending ramp has them
            // swapped. The top stops short by DeckOverhang, where the deck slab takes over. For a
            // 60 m ramp and an overhang of 1, a rising one has foot 0, split 51 and top 59; a
            // falling one has foot 60, split 9 and top 1. The ramp must be longer than the
            // overhang and thin together, or the split would pass the foot.
            float foot = up ? 0f : seg.Length, top = up ? seg.Length - CityDimensions.DeckOverhang : CityDimensions.DeckOverhang;
            float split = up ? top - thin : top + thin;
            Vector3 a = seg.PointAt(foot, 0f), b = seg.PointAt(split, 0f), c = seg.PointAt(top, 0f);
            SlopedSlab("Ramp_" + seg.Name, group, a, b, 2f * wall, 8f, Layers.Ground);
            SlopedSlab("RampTop_" + seg.Name, group, b, c, 2f * wall, 1.6f, Layers.Ground);
            // Which of b and c has the smaller z depends on the ramp's direction, and a box size
            // must be positive.
            float z0 = System.MathF.Min(b.Z, c.Z), z1 = System.MathF.Max(b.Z, c.Z);
            var end = Create("RampEnd_" + seg.Name, group, new Vector3(xc, 0f, (z0 + z1) * 0.5f), Quaternion.Identity, Layers.Obstacle);
            // Stands from height 0 to 6 across the ramp's full width, along the stretch where the
            // ramp slab is only 1.6 deep.
            CityColliders.Box(end, new Vector3(0f, 3f, 0f), new Vector3(2f * wall, 6f, z1 - z0));
            foreach (float side in (float[])[-1f, 1f])
            {
                // Raising both ends by the parapet's height makes the slab's top face the
                // parapet's top; its depth then reaches 0.4 below the road surface, so no slit is
                // left between them.
                Vector3 offset = new(side * (half + OverpassMeshes.ParapetThickness * 0.5f), parapet, 0f);
                SlopedSlab($"Parapet_{seg.Name}_{(side < 0 ? 'W' : 'E')}", group, a + offset, c + offset, OverpassMeshes.ParapetThickness, parapet + 0.4f, Layers.Obstacle);
            }
        }
        // The crossed road's width plus the overhang on both sides, the same amount that was cut
        // from the ramps' tops.
        float span = 2f * (half + CityDimensions.DeckOverhang);
        var deck = Create("Deck", group, new Vector3(xc, H, zn), Quaternion.Identity, Layers.Ground);
        // The box hangs below the object, so the surface driven on is at H itself.
        CityColliders.Box(deck, new Vector3(0f, -CityDimensions.DeckThickness * 0.5f, 0f), new Vector3(2f * wall, CityDimensions.DeckThickness, span));
        foreach (float side in (float[])[-1f, 1f])
        {
            var p = Create(side < 0 ? "Parapet_Deck_W" : "Parapet_Deck_E", group, new Vector3(xc + side * (half + OverpassMeshes.ParapetThickness * 0.5f), H, zn), Quaternion.Identity, Layers.Obstacle);
            CityColliders.Box(p, new Vector3(0f, parapet * 0.5f, 0f), new Vector3(OverpassMeshes.ParapetThickness, parapet, span));
        }
    }

    /// <summary>A box whose top face runs from <paramref name="low"/> to <paramref name="high"/>, reaching <paramref name="depth"/> below it.</summary>
    void SlopedSlab(string name, Transform parent, Vector3 low, Vector3 high, float width, float depth, int layer)
    {
        // The ends must differ and must not lie straight above one another, as both the direction
        // and the up vector are normalised from them.
        Vector3 along = high - low;
        float length = along.Length();
        Vector3 dir = along / length;
        Vector3 up = Vector3.Normalize(Vector3.Cross(dir, Vector3.Cross(Vector3.UnitY, dir)));
        var rotation = Quaternion.LookRotation(dir, up);
        // The given points are on the top face, so the centre lies half the depth below their
        // midpoint, measured along the slab's own up and not straight down. From (0,0,0) to
        // (0,30,40) the up is (0,0.8,-0.6); with depth 10 the centre is (0,15,20) less (0,4,-3),
        // which is (0,11,23).
        var go = Create(name, parent, (low + high) * 0.5f - up * (depth * 0.5f), rotation, layer);
        CityColliders.Box(go, Vector3.Zero, new Vector3(width, depth, length));
    }

    void Pavements()
    {
        foreach (var block in m_City.Blocks)
        {
            // The houses' pavements follow their curving streets (see CurvedPavements).
            if (block.Kind == BlockKind.Houses) continue;
            // The key names the surface, not the kind of block, so kinds with the same surface
            // share one slab mesh. Kinds not listed get the plaza surface.
            var (color, key) = block.Kind switch
            {
                BlockKind.Residential => (CityPalette.Grass, "Grass"),
                BlockKind.Park => (CityPalette.Grass, "Grass"),
                BlockKind.Construction => (CityPalette.Gravel, "Gravel"),
                BlockKind.Midtown => (CityPalette.Courtyard, "Courtyard"),
                BlockKind.Warehouse => (CityPalette.Yard, "Yard"),
                BlockKind.Yard => (CityPalette.Yard, "Yard"),
                _ => (CityPalette.Plaza, "Plaza"),
            };
            Vector2 size = block.Max - block.Min, c = block.Center;
            // Size is not in the key, so blocks with the same surface are taken to be equally
            // large: the mesh is made to the first one's size.
            var mesh = m_Assets.Get("Slab_" + key, () => GroundMeshes.Slab(size.X, size.Y, CityDimensions.PavementWidth, color, "Slab_" + key));
            var slab = PavementPiece("Pavement_" + block.Name, mesh, new Vector3(c.X, 0f, c.Y), Quaternion.Identity, size.X, size.Y).transform;
            if (block.Kind == BlockKind.Park)
            {
                // Only the x size is passed, less the pavement on both sides, so a park is taken
                // to be square.
                var grounds = m_Assets.Get("ParkGrounds", () => GroundMeshes.ParkGrounds(size.X - 2f * CityDimensions.PavementWidth));
                Visual("ParkGrounds", slab, grounds, m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.Ground);
            }
        }
        float depth = CityDimensions.PavementWidth;
        if (m_City.Plan.Overpass != null)
        {
            // The crossed street's pavements run on under the overpass deck.
            var (xc, zn) = OverpassMeshes.Center(m_City.Plan);
            float width = 2f * m_City.Plan.HalfRoad;
            var under = m_Assets.Get("Slab_Underpass", () => GroundMeshes.Slab(width, depth, 0f, CityPalette.Pavement, "Slab_Underpass"));
            // The middle of a strip that begins at the crossed street's kerb: with a half road of
            // 6 and a depth of 4 it is 8, and the strip covers 6 to 10.
            float dz = m_City.Plan.HalfRoad + depth * 0.5f;
            PavementPiece("Pavement_Underpass_S", under, new Vector3(xc, 0f, zn - dz), Quaternion.Identity, width, depth);
            PavementPiece("Pavement_Underpass_N", under, new Vector3(xc, 0f, zn + dz), Quaternion.Identity, width, depth);
        }
        // A pavement along the outer side of the ring road.
        float edge = EdgeKerb + depth * 0.5f, length = 2f * (EdgeKerb + depth);
        // The length includes the pavement's own depth at both ends, so the strips fill the outer
        // corners. With EdgeKerb 100 and depth 4, a strip is 208 long and centred 102 from the
        // origin.
        var edgeMesh = m_Assets.Get("Slab_Edge", () => GroundMeshes.Slab(length, depth, 0f, CityPalette.Pavement, "Slab_Edge"));
        PavementPiece("Pavement_Edge_S", edgeMesh, new Vector3(0f, 0f, -edge), Quaternion.Identity, length, depth);
        PavementPiece("Pavement_Edge_N", edgeMesh, new Vector3(0f, 0f, edge), Quaternion.Identity, length, depth);
        if (m_City.Plan.HasWater)
        {
            // The east and west pavements stop at the water's edge.
            float south = m_City.Water[0].Min.Y, north = m_City.Water[0].Max.Y, end = length * 0.5f;
            foreach (var (name, x, yaw) in new[] { ("W", -edge, 90f), ("E", edge, 90f) })
            {
                foreach (var (part, z0, z1) in new[] { ("S", -end, south), ("N", north, end) })
                {
                    float piece = z1 - z0;
                    // The piece's length is part of the key, so pieces equal to two decimals share
                    // a mesh.
                    var mesh = m_Assets.Get($"Slab_Edge_{piece:0.##}", () => GroundMeshes.Slab(piece, depth, 0f, CityPalette.Pavement, "Slab_Edge_Part"));
                    PavementPiece($"Pavement_Edge_{name}{part}", mesh, new Vector3(x, 0f, (z0 + z1) * 0.5f), Yaw(yaw), piece, depth);
                }
            }
        }
        else
        {
            PavementPiece("Pavement_Edge_W", edgeMesh, new Vector3(-edge, 0f, 0f), Yaw(90f), length, depth);
            PavementPiece("Pavement_Edge_E", edgeMesh, new Vector3(edge, 0f, 0f), Yaw(90f), length, depth);
        }
        // Paves round the blocks of houses that the loop above passed over.
        if (m_City.District == DistrictKind.Suburbs) CurvedPavements();
    }

    /// <summary>
    /// Along the houses' streets the pavement follows the kerb round its bends, with a square at every corner of
    /// a block of houses; merged per quarter of the city like the roads.
    /// </summary>
    void CurvedPavements()
    {
        var parts = new QuarterMeshes("Pavements");
        foreach (var seg in m_City.Segments)
            foreach (int side in (int[])[1, -1])
            {
                // Where a side has no block the result is null, which also differs from Houses, so
                // that side is skipped too.
                if (SuburbPlanner.BlockOn(m_City, seg, side)?.Kind != BlockKind.Houses) continue;
                var part = parts.At(seg.PointAt(seg.Length * 0.5f, 0f));
                GroundMeshes.CurvedPavement(part.Current, seg, side);
                part.Checkpoint();
            }
        float w = CityDimensions.PavementWidth;
        foreach (var block in m_City.Blocks)
        {
            if (block.Kind != BlockKind.Houses) continue;
            // The block's centre chooses the mesh, so its four corner squares stay together.
            var part = parts.At(new Vector3(block.Center.X, 0f, block.Center.Y));
            // The signs point from each corner into the block, so every square lies inside its
            // bounds: with w = 4, a corner at (10, 20) with signs 1, 1 is centred at (12, 22).
            foreach (var (x, z, sx, sz) in new[] { (block.Min.X, block.Min.Y, 1f, 1f), (block.Max.X, block.Min.Y, -1f, 1f), (block.Min.X, block.Max.Y, 1f, -1f), (block.Max.X, block.Max.Y, -1f, -1f) })
                GroundMeshes.PavementCorner(part.Current, new Vector2(x + sx * w * 0.5f, z + sz * w * 0.5f), w);
            part.Checkpoint();
        }
        foreach (var mesh in parts.Finish())
            Visual(mesh.name, m_Pavements, m_Assets.Unique(mesh), m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.Ground);
    }

    /// <summary>A piece of pavement with the kerb-high box collider it is modelled with (preparation switches pavement colliders off).</summary>
    GameObject PavementPiece(string name, Mesh mesh, Vector3 position, Quaternion rotation, float sizeX, float sizeZ)
    {
        var go = Visual(name, m_Pavements, mesh, m_Assets.Lit, position, rotation, Layers.Ground);
        // sizeX and sizeZ are measured before the turn, so a strip turned by 90 degrees still
        // gives its length as sizeX. The box rises from the ground to the kerb's height.
        CityColliders.Box(go, new Vector3(0f, CityDimensions.KerbHeight * 0.5f, 0f), new Vector3(sizeX, CityDimensions.KerbHeight, sizeZ));
        return go;
    }
}
