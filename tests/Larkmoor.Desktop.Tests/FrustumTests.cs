using System.Numerics;
using Larkmoor.Desktop.Rendering;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Desktop.Tests;

public class FrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true)]        // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]       // behind
    [InlineData(0f, 0f, 0f, 1f, true)]         // around the camera, crossing the near plane
    [InlineData(0f, 0f, 120f, 1f, false)]      // beyond the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]     // straddling the far plane
    [InlineData(-80f, 0f, 50f, 1f, false)]     // far to the left
    [InlineData(-80f, 0f, 50f, 40f, true)]     // a big box reaching into view from the left
    [InlineData(40f, 0f, 50f, 1f, true)]       // right, inside the 16:9 view
    [InlineData(0f, 40f, 50f, 1f, false)]      // above the 60-degree vertical view
    public void Boxes_outside_the_view_are_rejected(float x, float y, float z, float halfSize, bool visible)
    {
        var rotation = Quaternion.Identity;
        var frustum = new Frustum();
        frustum.Set(ViewMath.View(Vector3.Zero, rotation) * ViewMath.Perspective(60f, 16f / 9f, 0.3f, 100f));
        var box = new Bounds(new Vector3(x, y, z), new Vector3(halfSize * 2f));
        Assert.Equal(visible, frustum.Intersects(box));
    }

    [Fact]
    public void The_view_turns_with_the_camera()
    {
        var frustum = new Frustum();
        frustum.Set(ViewMath.View(new Vector3(10f, 0f, 0f), Quaternion.Euler(0f, 90f, 0f)) * ViewMath.Perspective(60f, 1f, 0.3f, 100f));
        Assert.True(frustum.Intersects(new Bounds(new Vector3(40f, 0f, 0f), Vector3.One)));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(10f, 0f, 40f), Vector3.One)));
    }
}
