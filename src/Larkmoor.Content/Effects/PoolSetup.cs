using System.Collections.Generic;

namespace Larkmoor.Content.Effects;

/// <summary>One kind of pooled object: its pool id and how many idle copies the pool keeps.</summary>
public sealed record PoolEntry(int Id, string Name, int MaxIdle);

/// <summary>
/// The pool ids of the game and the most idle objects the scene's <see cref="Pool"/> keeps of each. Ids are indices
/// into the pool's count arrays, so they run from 0 without gaps.
/// </summary>
public sealed class PoolSetup
{
    public const int HitSparks = 0;
    public const int DeathExplosion = 1;
    public const int PropHit = 2;
    /// <summary>The first id free for pickups and their effects.</summary>
    public const int FirstFreeId = 3;

    readonly List<PoolEntry> m_Entries = new();

    public IReadOnlyList<PoolEntry> Entries => m_Entries;

    /// <summary>The effects of the vehicles: hit sparks, death explosions, the dust of a knocked prop.</summary>
    public static PoolSetup Vehicles()
    {
        var setup = new PoolSetup();
        setup.Add(new PoolEntry(HitSparks, "Hit sparks", 12));
        setup.Add(new PoolEntry(DeathExplosion, "Death explosion", 6));
        setup.Add(new PoolEntry(PropHit, "Prop hit", 12));
        return setup;
    }

    /// <summary>Adds a kind; its id must be the next one.</summary>
    public PoolSetup Add(PoolEntry entry)
    {
        if (entry.Id != m_Entries.Count)
            throw new System.ArgumentException($"Pool id {entry.Id} of '{entry.Name}' must be the next free id, {m_Entries.Count}", nameof(entry));
        if (entry.MaxIdle < 0)
            throw new System.ArgumentException($"Pool entry '{entry.Name}': MaxIdle must not be negative (is {entry.MaxIdle})", nameof(entry));
        m_Entries.Add(entry);
        return this;
    }

    /// <summary>Gives the pool one count and one maximum per id.</summary>
    public void Configure(Pool pool)
    {
        pool.m_PoolTypesCount = new int[m_Entries.Count];
        pool.m_PoolTypesCountMax = new int[m_Entries.Count];
        for (int i = 0; i < m_Entries.Count; i++) pool.m_PoolTypesCountMax[i] = m_Entries[i].MaxIdle;
    }
}
