using Larkmoor.Content.Cars;
using Xunit;

namespace Larkmoor.Game.Tests.Content;

public sealed class SpawnChancesTests
{
    [Theory]
    [InlineData(new[] { 0.5f, 0.3f, 0.2f }, new[] { 0.5f, 0.8f, 1f })]
    [InlineData(new[] { 2f, 2f }, new[] { 0.5f, 1f })]
    [InlineData(new[] { 3f }, new[] { 1f })]
    // Weights summing to just under 1 in floats still end exactly at 1, so no draw falls past the last kind.
    [InlineData(new[] { 0.34f, 0.2f, 0.2f, 0.16f, 0.1f }, new[] { 0.34f, 0.54f, 0.74f, 0.9f, 1f })]
    public void Cumulative_chances_rise_with_the_weights_and_end_at_1(float[] weights, float[] expected)
    {
        var chances = CarTemplates.CumulativeChances(weights);
        Assert.Equal(expected.Length, chances.Length);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], chances[i], 5);
        Assert.Equal(1f, chances[^1]);
    }
}
