using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor.Content.Effects;

/// <summary>
/// The pickups lying on the road and their bursts, all pooled:
/// <code>
/// Score Pickup     PyxItem ("ChangeScore", 100), BoxCollider (trigger)   (pickup layer)
///   Coin           a gold coin with a star on both faces, turning and bobbing
/// Health Pickup    PyxItem ("ChangeHealth"), BoxCollider (trigger)
///   Cross          a white tile with a green cross on both faces, turning and bobbing
/// Score Burst, Health Burst    sparkles and the pickup sound where a pickup was taken
/// </code>
/// A pickup stands exactly on its road point, so its look and its trigger rise from the road.
/// </summary>
public sealed class PickupTemplates
{
    public const int ScorePickupId = PoolSetup.FirstFreeId;
    public const int HealthPickupId = PoolSetup.FirstFreeId + 1;
    public const int ScoreBurstId = PoolSetup.FirstFreeId + 2;
    public const int HealthBurstId = PoolSetup.FirstFreeId + 3;

    /// <summary>A health pickup's parameter; the car heals 7.5 % of its maximum health instead, whatever is given here.</summary>
    public const float HealthValue = 25f;
    /// <summary>A score pickup's parameter: the score it gives (the game's earning table holds it).</summary>
    public const float ScoreValue = Shop.Progression.PickupScore;

    public PyxItem Score { get; }
    public PyxItem Health { get; }
    public GameObject ScoreBurst { get; }
    public GameObject HealthBurst { get; }

    PickupTemplates(PyxItem score, PyxItem health, GameObject scoreBurst, GameObject healthBurst)
    {
        Score = score;
        Health = health;
        ScoreBurst = scoreBurst;
        HealthBurst = healthBurst;
    }

    /// <summary>Adds the pickups' pool ids, which follow the vehicles' effects.</summary>
    public static void AddPoolEntries(PoolSetup setup)
    {
        setup.Add(new PoolEntry(ScorePickupId, "Score pickup", 16));
        setup.Add(new PoolEntry(HealthPickupId, "Health pickup", 6));
        setup.Add(new PoolEntry(ScoreBurstId, "Score burst", 6));
        setup.Add(new PoolEntry(HealthBurstId, "Health burst", 4));
    }

    /// <summary>Builds the templates under <paramref name="parent"/> (which should be inactive); the clip, when given, sounds with each burst.</summary>
    public static PickupTemplates Build(Transform parent, AudioClip? pickupSound = null)
    {
        var gold = new Color(1f, 0.8f, 0.2f);
        var green = new Color(0.2f, 0.9f, 0.3f);
        var scoreBurst = Burst("Score Burst", parent, ScoreBurstId, gold, pickupSound);
        var healthBurst = Burst("Health Burst", parent, HealthBurstId, green, pickupSound);

        var score = Pickup("Score Pickup", parent, ScorePickupId, "ChangeScore", ScoreValue, scoreBurst);
        Look(score, "Coin", CoinMesh(), new Material("Coin", Color.white) { emissionColor = new Color(0.35f, 0.24f, 0f) });
        var health = Pickup("Health Pickup", parent, HealthPickupId, "ChangeHealth", HealthValue, healthBurst);
        Look(health, "Cross", CrossMesh(), new Material("Health Cross", Color.white) { emissionColor = new Color(0.08f, 0.22f, 0.08f) });
        return new PickupTemplates(score, health, scoreBurst, healthBurst);
    }

    static PyxItem Pickup(string name, Transform parent, int poolId, string function, float value, GameObject effect)
    {
        var go = new GameObject(name) { layer = Layers.Pickup };
        go.transform.SetParent(parent, false);
        var trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(2f, 2.4f, 2f);
        trigger.center = new Vector3(0f, 1.2f, 0f);
        var item = go.AddComponent<PyxItem>();
        item.touchFunction = function;
        item.functionParameter = value;
        item.m_PoolId = poolId;
        item.pickupEffect = effect.transform;
        return item;
    }

    static void Look(PyxItem item, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name) { layer = Layers.Pickup };
        go.transform.SetParent(item.transform, false);
        var spin = go.AddComponent<PickupSpin>();
        go.transform.localPosition = new Vector3(0f, spin.m_Height, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    // A coin standing on its edge (its faces look along z) with a five-pointed star on each face.
    static Mesh CoinMesh()
    {
        var b = new MeshBuilder();
        b.Push(Vector3.Zero, Quaternion.Euler(90f, 0f, 0f), Vector3.One);
        b.SetColor(new Color(0.95f, 0.7f, 0.12f));
        b.AddCylinder(Vector3.Zero, 0.5f, 0.12f, 20);
        b.SetColor(new Color(0.8f, 0.55f, 0.08f));
        b.AddCylinder(Vector3.Zero, 0.42f, 0.14f, 20);
        b.Pop();
        b.SetColor(new Color(1f, 0.93f, 0.45f));
        Star(b, 0.08f, 1f);
        Star(b, -0.08f, -1f);
        return b.ToMesh("Coin");
    }

    static void Star(MeshBuilder b, float z, float facing)
    {
        const float outer = 0.34f, inner = 0.14f;
        var centre = new Vector3(0f, 0f, z);
        for (int i = 0; i < 10; i++)
        {
            float a0 = i * Mathf.PI / 5f, a1 = (i + 1) * Mathf.PI / 5f;
            float r0 = i % 2 == 0 ? outer : inner, r1 = i % 2 == 0 ? inner : outer;
            var p0 = new Vector3(Mathf.Sin(a0) * r0, Mathf.Cos(a0) * r0, z);
            var p1 = new Vector3(Mathf.Sin(a1) * r1, Mathf.Cos(a1) * r1, z);
            // Wound to face outwards on each side of the coin.
            if (facing > 0f) b.AddTriangle(centre, p1, p0);
            else b.AddTriangle(centre, p0, p1);
        }
    }

    // A white tile standing on its edge with a green cross raised on both faces.
    static Mesh CrossMesh()
    {
        var b = new MeshBuilder();
        b.SetColor(new Color(0.96f, 0.96f, 0.94f));
        b.AddBox(Vector3.Zero, new Vector3(0.95f, 0.95f, 0.16f));
        b.SetColor(new Color(0.1f, 0.75f, 0.2f));
        b.AddBox(Vector3.Zero, new Vector3(0.72f, 0.24f, 0.22f));
        b.AddBox(Vector3.Zero, new Vector3(0.24f, 0.72f, 0.22f));
        return b.ToMesh("Health Cross");
    }

    static GameObject Burst(string name, Transform parent, int poolId, Color colour, AudioClip? sound)
    {
        var effect = EffectTemplates.Effect(name, parent, poolId, 1.2f, sound);
        var go = EffectTemplates.Part("Sparkles", effect, 1.1f);
        var ps = EffectTemplates.Burst(go, 36, 0.2f);
        ps.startLifetime = new ParticleSystem.MinMax(0.4f, 0.9f);
        ps.startSpeed = new ParticleSystem.MinMax(2f, 6f);
        ps.startSize = new ParticleSystem.MinMax(0.1f, 0.22f);
        ps.startColor = Color.white;
        ps.startColorMax = colour;
        ps.gravityModifier = -0.2f;
        ps.drag = 2.5f;
        ps.shapeType = ParticleSystem.ShapeType.Sphere;
        ps.shapeRadius = 0.4f;
        ps.renderMode = ParticleSystem.RenderMode.Cube;
        ps.material = new Material(name, Color.white) { unlit = true };
        ps.colorOverLifetimeEnabled = true;
        ps.colorOverLifetime.SetKeys([new(Color.white, 0f), new(colour, 1f)], [new(1f, 0f), new(1f, 0.5f), new(0f, 1f)]);
        return effect;
    }
}
