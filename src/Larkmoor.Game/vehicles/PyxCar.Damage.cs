using System.Globalization;
using System.Numerics;
using Larkmoor.Platform;

namespace Larkmoor;

// Health, damage and death, knocking props over and collecting pickups. Every car takes damage
// and dies the same way; only the player's car reads input, collects pickups, shakes the camera, writes the
// on-screen health display and ends the game.
public partial class PyxCar
{
    const float kMinimumImpulse = 2f;
    const float kGameOverDelay = 1.2f;
    const float kDeathTimeScale = 0.5f;
    const float kHealthPickupShare = 0.075f;
    const float kKnockedPropRestoreTime = 15f;
    const float kKnockedPropMass = 0.001f;
    const float kKnockRadius = 10f;

    // Set by the first death: a dying car stays in the scene until the end of the frame, and the hits still
    // reported in that step neither kill it again (no second death effect) nor end the game a second time.
    bool m_Dead;

    /// <summary>Whether this car has died (it disappears at the end of the frame it died in).</summary>
    public bool IsDead => m_Dead;

    // Mirrors of the pool's accessors; cars themselves are never pooled (they are destroyed), so nothing calls these.
    public int PoolLimit => m_PoolLimit;

    public int PoolId
    {
        get => m_PoolId;
        set => m_PoolId = value;
    }

    /// <summary>
    /// Changes health (negative hurts), clamped above at <see cref="healthMax"/>, and refreshes the displays. At or
    /// below 0 the car dies; the player's death starts the game-over routine and slow motion.
    /// </summary>
    public void ChangeHealth(float changeValue, bool shakeCamera)
    {
        if (m_Dead) return;
        if (changeValue < 0f && Shielded) return;
        health = Mathf.Min(health + changeValue, healthMax);
        if (healthBar != null && healthBarFill != null) healthBarFill.fillAmount = health / healthMax;

        bool player = IsPlayerCar;
        if (changeValue < 0f && player && shakeCamera) PlayCameraShake();

        var controller = PyxGameController.singleton;
        if (health <= 0f)
        {
            Die();
            if (player) GameReport.Current.playerDeaths++;
            if (player && controller != null)
            {
                controller.GameOver(kGameOverDelay);
                Time.timeScale = kDeathTimeScale;
            }
        }

        if (player && controller != null && controller.m_HealthCanvas != null) ShowHealth(controller.m_HealthCanvas, changeValue);
    }

    static void PlayCameraShake()
    {
        var camera = Camera.main;
        if (camera == null) return;
        if (!PlayerDrivingKeys.CameraShake) return;
        var rig = camera!.transform.parent;
        if (rig == null) return;
        var shake = rig.GetComponent<Animation>();
        if (shake != null) shake.Play();
    }

    void ShowHealth(Transform canvas, float changeValue)
    {
        var full = canvas.Find("Full");
        if (full != null)
        {
            var image = full.GetComponent<Image>();
            if (image != null) image.fillAmount = health / healthMax;
        }
        var label = canvas.Find("Text");
        if (label != null)
        {
            var text = label.GetComponent<Text>();
            if (text != null) text.text = health.ToString(CultureInfo.InvariantCulture);
        }
        if (changeValue > 0f)
        {
            var flash = canvas.GetComponent<Animation>();
            if (flash != null) flash.Play();
        }
    }

    /// <summary>Shows the death effect and destroys the car (it disappears at the end of the frame).</summary>
    public void Die()
    {
        m_Dead = true;
        if (m_LifeTime < 0.1f) Debug.Log("(m_LifeTime < 0.1f)");
        var t = transform;
        if (deathEffect != null) SpawnEffect(deathEffect, t.position, t.rotation);
        Destroy(gameObject);
    }

    /// <summary>Shows the hit effect, unless this hit leaves the car within one of its own damage values of death.</summary>
    public void InstantiateHitEffect()
    {
        if (health - m_Damage > 0f && hitEffect != null)
        {
            var t = transform;
            SpawnEffect(hitEffect, t.position, t.rotation);
        }
    }

    /// <summary>An effect copy through the scene's pool (a plain copy when the scene has none).</summary>
    static void SpawnEffect(GameObject template, Vector3 position, Quaternion rotation)
    {
        var pool = Pool.singleton;
        if (pool != null) pool.InstantiatePool(template, position, rotation, null);
        else Instantiate(template, position, rotation);
    }

    protected override void OnCollisionEnter(Collision collision) => CollisionBegan(collision.impulse.magnitude, collision.collider);

    protected override void OnTriggerEnter(Collider other) => TriggerEntered(other);

    /// <summary>A collision of this car began with <paramref name="otherCollider"/>, with a total impulse of <paramref name="m"/> N·s.</summary>
    public void CollisionBegan(float m, Collider otherCollider)
    {
        if (m_Dead) return;
        if (m < kMinimumImpulse) return;
        var other = otherCollider.gameObject;
        var car = other.GetComponent<PyxCar>();
        var obstacle = other.GetComponent<PyxObstacle>();
        m_CollisionTimer = 1f;
        // The run report counts the player's hits that cost health: its car against another car or a solid
        // obstacle, counted once (on the player's side of the contact; the other car's report of it is not counted).
        if ((car != null || obstacle != null) && IsPlayerCar) GameReport.Current.collisions++;
        if (car != null)
        {
            var controller = PyxGameController.singleton;
            if (controller != null && controller.playerObject == car) m_PlayerCollisionTimer = 0.1f;
            if (SparedBy(car!)) return;
            ChangeHealth(-m * car!.m_Damage, true);
            if (m_LifeTime < 0.2f && health <= 0f) Debug.Log("instant death");
            InstantiateHitEffect();
        }
        else if (obstacle != null)
        {
            ChangeHealth(m * obstacle!.damage * -3f, !obstacle.removeOnHit);
            InstantiateHitEffect();
            ShowObstacleHitEffect(obstacle);
        }
    }

    /// <summary>This car touched the trigger volume of <paramref name="other"/> (a prop or a pickup).</summary>
    public void TriggerEntered(Collider other)
    {
        if (m_Dead) return;
        var otherObject = other.gameObject;
        var obstacle = otherObject.GetComponent<PyxObstacle>();
        if (obstacle != null) TouchObstacle(obstacle!);
        if (!IsPlayerCar) return;
        var item = otherObject.GetComponent<PyxItem>();
        if (item != null) Collect(item!);
    }

    void TouchObstacle(PyxObstacle obstacle)
    {
        ChangeHealth(-obstacle.damage, !obstacle.removeOnHit);
        InstantiateHitEffect();
        ShowObstacleHitEffect(obstacle);

        Vector3 carPosition = transform.position;
        if (obstacle.removeOnHit && obstacle.m_Restored && PyxSpawnAroundObject.VisibleByCamera(carPosition, 0.2f)) KnockOver(obstacle, carPosition);

        Vector3 away = (carPosition - obstacle.transform.position).normalized;
        if (m_Rb != null) m_Rb.AddForce(away * (obstacle.m_ImpactImpulse * m_ObstacleImpulse));
    }

    // A prop in view flies: it becomes a light, solid body on the knocked-prop layer until the controller puts it back.
    static void KnockOver(PyxObstacle obstacle, Vector3 carPosition)
    {
        var controller = PyxGameController.singleton;
        if (controller != null) controller.m_DestructibleObstacles.Add(obstacle);
        obstacle.m_RestoreTime = kKnockedPropRestoreTime;
        var prop = obstacle.gameObject;
        var body = prop.GetComponent<Rigidbody>();
        if (body == null) body = prop.AddComponent<Rigidbody>();
        foreach (var collider in prop.GetComponents<Collider>()) collider.isTrigger = false;
        body!.AddExplosionForce(obstacle.m_Force3, carPosition + Vector3.UnitY * obstacle.m_ForceHeight2, kKnockRadius);
        body.mass = kKnockedPropMass;
        prop.layer = Layers.KnockedProp;
        obstacle.m_Restored = false;
    }

    static void ShowObstacleHitEffect(PyxObstacle obstacle)
    {
        if (obstacle.hitEffect == null) return;
        var t = obstacle.transform;
        SpawnEffect(obstacle.hitEffect!, t.position, t.rotation);
    }

    // A health pickup heals 7.5 % of the car's maximum health whatever its parameter says.
    void Collect(PyxItem item)
    {
        var controller = PyxGameController.singleton;
        if (!string.IsNullOrEmpty(item.touchFunction) && controller != null)
        {
            float argument = item.touchFunction == "ChangeHealth" ? healthMax * kHealthPickupShare : item.functionParameter;
            controller.gameObject.SendMessage(item.touchFunction, argument);
        }
        GameReport.Current.pickupsTaken++;
        var t = item.transform;
        if (item.pickupEffect != null) SpawnEffect(item.pickupEffect.gameObject, t.position, t.rotation);
        var pool = Pool.singleton;
        if (pool != null) pool.DestroyPool(item.gameObject);
        else Destroy(item.gameObject);
    }

    /// <summary>Resets the car for reuse: full health, active and enabled, not stuck, at rest. Nothing in the game calls it.</summary>
    public void Restore()
    {
        m_Dead = false;
        health = healthMax;
        ChangeHealth(0f, false);
        gameObject.SetActive(true);
        enabled = true;
        m_IsStuck = false;
        m_DestroyTime = 0f;
        if (m_Rb != null)
        {
            m_Rb.velocity = Vector3.Zero;
            m_Rb.angularVelocity = Vector3.Zero;
        }
        var controller = PyxGameController.singleton;
        if (controller != null && controller.playerObject == this)
        {
            var carAudio = GetComponent<CarAudio>();
            if (carAudio != null && carAudio.m_HighAccel != null) carAudio.m_HighAccel.enabled = true;
        }
    }
}
