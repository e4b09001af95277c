/*
 * Buys the second car of a small test shop and follows the effect from purchase to clean-up. The
 * effect's template sits under an inactive holder, so the burst looked up by its "(Clone)" name is
 * the copy made by the purchase.
 */
using Larkmoor.Content.Shop;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.Shop;

/// <summary>What buying a car shows and sounds like.</summary>
[Collection("Engine context")]
public class UnlockEffectTests
{
    [Fact]
    public void Buying_a_car_throws_confetti_where_it_stands_and_plays_the_fanfare_until_the_burst_is_gone()
    {
        using var engine = new GameTestEngine();
        // Stored before the scene is built, so that 5000 is there to cover the Racer's price of
        // 1500.
        PlayerPrefs.SetInt("Money", 5000);
        var scene = ShopTestScene.Ready(engine, new TestCar("Starter", Locked: 1), new TestCar("Racer", Price: 1500));
        var sound = new GameObject("MainSound");
        var source = sound.AddComponent<AudioSource>();
        sound.AddComponent<MainSoundSource>().m_AudioSource = source;
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        // Three seconds of silent mono samples, long enough to be still playing when the check
        // comes two frames after the purchase.
        var fanfare = AudioClip.Create("Fanfare", new float[AudioMixer.SampleRate * 3], 1, AudioMixer.SampleRate);
        scene.Shop.unlockEffect = UnlockEffect.Build(holder.transform, fanfare);
        scene.Open();
        engine.Frames(1);
        scene.Next.onClick.Invoke();
        // Read before the click, so the burst is compared with where the car stood when it was
        // bought.
        var stand = scene.Copy.position;
        scene.Buy.onClick.Invoke();
        engine.Frames(2);

        var burst = GameObject.Find("Unlock Burst(Clone)");
        Assert.NotNull(burst);
        Assert.Equal(stand, burst!.transform.position);
        Assert.True(source.isPlaying, "the fanfare plays");
        Assert.All(burst.GetComponentsInChildren<ParticleSystem>(), ps => Assert.True(ps.particleCount > 0, ps.name));
        engine.Run(UnlockEffect.Seconds + 0.2);
        Assert.Null(GameObject.Find("Unlock Burst(Clone)"));
    }
}
