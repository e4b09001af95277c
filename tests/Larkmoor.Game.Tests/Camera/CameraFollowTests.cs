using System.Numerics;
using Larkmoor.Game.Tests.Game;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Game.Tests.CameraRigs;

public sealed class CameraFollowTests
{
    [Fact]
    public void The_rig_closes_a_fifth_of_the_remaining_turn_each_frame_and_every_start_uses_the_one_starting_point()
    {
        using var engine = new GameTestEngine();
        var rig = ControllerRig.Load(engine);
        var holder = rig.Follow.transform;
        Assert.Equal(rig.Start.position, holder.position);
        Assert.Equal(30f, holder.eulerAngles.Y, 3);

        var c = rig.Controller;
        c.StartGame();
        var car = c.playerObject!.transform;
        // The car turns 90 degrees right (and leans, which never reaches the rig).
        car.rotation = Quaternion.Euler(8f, 120f, -4f);
        float expected = 30f;
        for (int i = 0; i < 3; i++)
        {
            engine.Frames(1);
            expected += (120f - expected) * 0.2f;
            Assert.Equal(expected, holder.eulerAngles.Y, 2);
            Assert.Equal(0f, Mathf.DeltaAngle(0f, holder.eulerAngles.X), 3);
        }

        c.Restart();
        engine.Run(0.6);
        Assert.Equal(rig.Start.position, holder.position);
        Assert.Equal(rig.Start.rotation, holder.rotation);
    }
}
