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
/// Multiplier Pickup    PyxItem ("SetScoreMultiplier", 2), BoxCollider (trigger)
///   Gem            a violet double pyramid, turning and bobbing
/// Score Burst, Health Burst, Multiplier Burst    sparkles and the pickup sound where a pickup was taken
/// </code>
/// A pickup stands exactly on its road point, so its look and its trigger rise from the road. Each look pulses
/// between white and its own colour, so pickups catch the eye among the city's colours.
/// </summary>
public sealed class PickupTemplates
{
    public const int ScorePickupId = PoolSetup.FirstFreeId;
    public const int HealthPickupId = PoolSetup.FirstFreeId + 1;
    public const int ScoreBurstId = PoolSetup.FirstFreeId + 2;
    public const int HealthBurstId = PoolSetup.FirstFreeId + 3;
    public const int MultiplierPickupId = PoolSetup.FirstFreeId + 4;
    public const int MultiplierBurstId = PoolSetup.FirstFreeId + 5;

    /// <summary>A health pickup's parameter; the car heals 7.5 % of its maximum health instead, whatever is given here.</summary>
    public const float HealthValue = 25f;
    /// <summary>A score pickup's parameter: the score it gives (the game's earning table holds it).</summary>
    public const float ScoreValue = Shop.Progression.PickupScore;
    /// <summary>How many times score pickups count while a multiplier lasts.</summary>
    public const float MultiplierValue = 2f;

    public PyxItem Score { get; }
    public PyxItem Health { get; }
    public PyxItem Multiplier { get; }
    public GameObject ScoreBurst { get; }
    public GameObject HealthBurst { get; }
    public GameObject MultiplierBurst { get; }

    PickupTemplates(PyxItem score, PyxItem health, PyxItem multiplier, GameObject scoreBurst, GameObject healthBurst, GameObject multiplierBurst)
    {
        Score = score;
        Health = health;
        Multiplier = multiplier;
        ScoreBurst = scoreBurst;
        HealthBurst = healthBurst;
        MultiplierBurst = multiplierBurst;
    }

    /// <summary>Adds the pickups' pool ids, which follow the vehicles' effects.</summary>
    public static void AddPoolEntries(PoolSetup setup)
    {
        setup.Add(new PoolEntry(ScorePickupId, "Score pickup", 16));
        setup.Add(new PoolEntry(HealthPickupId, "Health pickup", 6));
        setup.Add(new PoolEntry(ScoreBurstId, "Score burst", 6));
        setup.Add(new PoolEntry(HealthBurstId, "Health burst", 4));
        setup.Add(new PoolEntry(MultiplierPickupId, "Multiplier pickup", 3));
        setup.Add(new PoolEntry(MultiplierBurstId, "Multiplier burst", 2));
    }

    /// <summary>Builds the templates under <paramref name="parent"/> (which should be inactive); the clip, when given, sounds with each burst.</summary>
    public static PickupTemplates Build(Transform parent, AudioClip? pickupSound = null)
    {
        var gold = new Color(1f, 0.8f, 0.2f);
        var green = new Color(0.2f, 0.9f, 0.3f);
        var violet = new Color(0.75f, 0.35f, 1f);
        var scoreBurst = Burst("Score Burst", parent, ScoreBurstId, gold, pickupSound);
        var healthBurst = Burst("Health Burst", parent, HealthBurstId, green, pickupSound);
        var multiplierBurst = Burst("Multiplier Burst", parent, MultiplierBurstId, violet, pickupSound);

        var score = Pickup("Score Pickup", parent, ScorePickupId, "ChangeScore", ScoreValue, scoreBurst);
        Look(score, "Coin", CoinMesh(), new Material("Coin", Color.white) { emissionColor = new Color(0.35f, 0.24f, 0f) }, new Color(1f, 0.85f, 0.45f));
        var health = Pickup("Health Pickup", parent, HealthPickupId, "ChangeHealth", HealthValue, healthBurst);
        Look(health, "Cross", CrossMesh(), new Material("Health Cross", Color.white) { emissionColor = new Color(0.08f, 0.22f, 0.08f) }, new Color(0.7f, 1f, 0.75f));
        var multiplier = Pickup("Multiplier Pickup", parent, MultiplierPickupId, "SetScoreMultiplier", MultiplierValue, multiplierBurst);
        Look(multiplier, "Gem", GemMesh(), new Material("Multiplier Gem", Color.white) { emissionColor = new Color(0.25f, 0.08f, 0.35f) }, new Color(0.8f, 0.55f, 1f));
        return new PickupTemplates(score, health, multiplier, scoreBurst, healthBurst, multiplierBurst);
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

    static void Look(PyxItem item, string name, Mesh mesh, Material material, Color pulse)
    {
        var go = new GameObject(name) { layer = Layers.Pickup };
        go.transform.SetParent(item.transform, false);
        var spin = go.AddComponent<PickupSpin>();
        go.transform.localPosition = new Vector3(0f, spin.m_Height, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        // The tint goes to and fro between white (the look's own colours) and a deeper shade of them.
        var colours = go.AddComponent<PyxAnimateColors>();
        colours.colorList = [Color.white, pulse];
        colours.changeTime = 0.45f;
        colours.changeSpeed = 5f;
    }

    // A double pyramid standing on its point: eight faces in two shades of violet, so its turning shows.
    static Mesh GemMesh()
    {
        var b = new MeshBuilder();
        var top = new Vector3(0f, 0.7f, 0f);
        var bottom = new Vector3(0f, -0.7f, 0f);
        const int sides = 4;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * 2f * Mathf.PI / sides, a1 = (i + 1) * 2f * Mathf.PI / sides;
            var p0 = new Vector3(Mathf.Sin(a0) * 0.52f, 0f, Mathf.Cos(a0) * 0.52f);
            var p1 = new Vector3(Mathf.Sin(a1) * 0.52f, 0f, Mathf.Cos(a1) * 0.52f);
            b.SetColor(i % 2 == 0 ? new Color(0.62f, 0.25f, 0.95f) : new Color(0.82f, 0.55f, 1f));
            b.AddTriangle(top, p1, p0);
            b.SetColor(i % 2 == 0 ? new Color(0.45f, 0.15f, 0.75f) : new Color(0.62f, 0.3f, 0.9f));
            b.AddTriangle(bottom, p0, p1);
        }
        return b.ToMesh("Multiplier Gem");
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
