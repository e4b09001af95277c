using System.Numerics;

namespace Larkmoor.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>
    /// Land on both shores (a box each, with the water's channel between them), the water, the bed far below it
    /// (so whatever falls in comes to rest), the quays with their walls and the boats.
    /// </summary>
    void LandAndWater(float landSize)
    {
        float half = landSize * 0.5f;
        float z0 = m_City.Water[0].Min.Y, z1 = m_City.Water[0].Max.Y;
        var land = Visual("Land", m_Environment, m_Assets.Unique(GroundMeshes.LandAround(half, z0, z1)), m_Assets.Lit, Vector3.Zero, Quaternion.Identity, Layers.Ground);
        CityColliders.Box(land, new Vector3(0f, -0.5f, (z0 - half) * 0.5f), new Vector3(landSize, 1f, z0 + half));
        CityColliders.Box(land, new Vector3(0f, -0.5f, (z1 + half) * 0.5f), new Vector3(landSize, 1f, half - z1));
        Visual("Water", m_Environment, m_Assets.Unique(GroundMeshes.Water(half, z0, z1)), m_Assets.Lit, Vector3.Zero, Quaternion.Identity);
        var bed = Create("RiverBed", m_Environment, new Vector3(0f, CityDimensions.WaterLevel - 2.5f, (z0 + z1) * 0.5f), Quaternion.Identity, Layers.Ground);
        CityColliders.Box(bed, Vector3.Zero, new Vector3(landSize, 1f, z1 - z0));

        var quays = Group("Quays", m_Environment);
        foreach (var q in m_City.Quays)
        {
            float length = q.X1 - q.X0, mid = (q.X0 + q.X1) * 0.5f, w = CityDimensions.PavementWidth;
            var paving = m_Assets.Get($"Slab_Quay_{length:0.##}", () => GroundMeshes.Slab(length, w, 0f, CityPalette.Pavement, "Slab_Quay"));
            PavementPiece("Pavement_" + q.Name, paving, new Vector3(mid, 0f, q.EdgeZ - q.WaterSide * w * 0.5f), Quaternion.Identity, length, w);
            var wall = Visual(q.Name + "_Wall", quays, m_Assets.Get($"QuayWall_{length:0.##}", () => GroundMeshes.QuayWall(length)), m_Assets.Lit,
                new Vector3(mid, 0f, q.EdgeZ), Yaw(q.WaterSide > 0f ? 0f : 180f), Layers.Obstacle);
            CityColliders.Box(wall, new Vector3(0f, CityDimensions.KerbHeight + 0.45f, -0.25f), new Vector3(length, 0.9f, 0.5f));
        }
        int n = 0;
        foreach (var boat in m_City.Boats)
        {
            var mesh = m_Assets.Get($"Boat_{boat.Length:0.#}_{boat.Style}", () => HarbourMeshes.Boat(boat.Length, boat.Style));
            Visual($"Boat_{n++:00}", m_Environment, mesh, m_Assets.Lit, boat.Position, Yaw(boat.Yaw));
        }
    }

    /// <summary>
    /// Each bridge: its deck as ground under the road (the asphalt is drawn with the roads), walkways, parapets
    /// over the water as walls, and the piers in the water.
    /// </summary>
    void Bridges()
    {
        if (!m_City.Plan.HasWater) return;
        float h = m_City.Plan.HalfRoad, outer = h + WaterPlanner.BridgeWalk, t = WaterPlanner.ParapetThickness;
        float span = m_City.Water[0].Max.Y - m_City.Water[0].Min.Y;
        var group = Group("Bridges", m_Roads);
        foreach (var seg in m_City.Segments)
        {
            if (!seg.IsBridge) continue;
            Vector3 c = seg.PointAt(seg.Length * 0.5f, 0f);
            float length = seg.Length;
            var mesh = m_Assets.Get($"Bridge_{length:0.##}_{span:0.##}", () => HarbourMeshes.Bridge(length, span, h));
            var deck = Visual("Bridge_" + seg.Name, group, mesh, m_Assets.Lit, c, Quaternion.Identity, Layers.Ground);
            CityColliders.Box(deck, new Vector3(0f, -0.6f, 0f), new Vector3(2f * (outer + t), 1.2f, length));
            foreach (float side in (float[])[-1f, 1f])
            {
                var parapet = Create($"Bridge_{seg.Name}_Parapet_{(side < 0f ? 'W' : 'E')}", group, c + new Vector3(side * (outer + t * 0.5f), 0f, 0f), Quaternion.Identity, Layers.Obstacle);
                CityColliders.Box(parapet, new Vector3(0f, 0.6f, 0f), new Vector3(t, 1.2f, span + 1.2f));
            }
        }
    }

    /// <summary>The container yards' cranes: as solid as the buildings they stand among.</summary>
    void Cranes()
    {
        int n = 0;
        foreach (var crane in m_City.Cranes)
        {
            float height = crane.Height;
            var mesh = m_Assets.Get($"Crane_{height:0}", () => BuildingMeshes.Crane(height));
            Visual($"Crane_Yard_{n++:00}", m_Buildings, mesh, m_Assets.Lit, crane.Position, Yaw(crane.Yaw), Layers.Obstacle);
        }
    }
}
