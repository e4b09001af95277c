using System.Numerics;
using Larkmoor.Desktop.Rendering;
using Larkmoor.Platform;
using Xunit;

namespace Larkmoor.Desktop.Tests;

public class ViewMathTests
{
    static Vector3 Ndc(Vector3 world, Vector3 cameraPosition, Quaternion cameraRotation)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMath.View(cameraPosition, cameraRotation) * ViewMath.Perspective(60f, 16f / 9f, 0.3f, 1000f));
        Assert.True(clip.W > 0f, "the point should be in front of the camera");
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    [Theory]
    // A camera at the origin looking along +z: +x is right, +y is up on the screen.
    [InlineData(0f, 5f, 0f, 10f, 1f, 0f)]
    [InlineData(0f, -5f, 0f, 10f, -1f, 0f)]
    [InlineData(0f, 0f, 5f, 10f, 0f, 1f)]
    // Turned 90 degrees right it looks along +x, and -z is on its right.
    [InlineData(90f, 0f, 0f, -5f, 1f, 0f)]
    [InlineData(90f, 0f, 0f, 5f, -1f, 0f)]
    public void The_picture_is_not_mirrored(float yaw, float x, float y, float z, float expectRight, float expectUp)
    {
        var rotation = Quaternion.Euler(0f, yaw, 0f);
        Vector3 point = new Vector3(x, y, z) + Vector3.Transform(Vector3.UnitZ, rotation) * 10f;
        Vector3 ndc = Ndc(point, Vector3.Zero, rotation);
        Assert.Equal(System.MathF.Sign(expectRight), System.MathF.Sign(System.MathF.Round(ndc.X, 4)));
        Assert.Equal(System.MathF.Sign(expectUp), System.MathF.Sign(System.MathF.Round(ndc.Y, 4)));
    }

    [Fact]
    public void Near_and_far_planes_map_to_the_ends_of_the_depth_range()
    {
        Assert.Equal(-1f, Ndc(new Vector3(0f, 0f, 0.3f), Vector3.Zero, Quaternion.Identity).Z, 3);
        Assert.Equal(1f, Ndc(new Vector3(0f, 0f, 1000f), Vector3.Zero, Quaternion.Identity).Z, 3);
    }

    [Fact]
    public void Faces_towards_the_camera_are_clockwise_on_screen_which_is_why_the_pass_culls_gl_front_faces()
    {
        // A box in front of a camera that looks at it from above and to the side: three faces face the camera.
        Mesh box = MeshBuilder.Box("Box", Color.white);
        Vector3 eye = new(-4f, 5f, -6f);
        Quaternion rotation = Quaternion.LookRotation(-eye);
        int[] tris = box.triangles;
        Vector3[] v = box.vertices;
        int towards = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
            Vector3 normal = Vector3.Cross(b - a, c - a);
            bool facesCamera = Vector3.Dot(normal, eye - a) > 0f;
            Vector3 pa = Ndc(a, eye, rotation), pb = Ndc(b, eye, rotation), pc = Ndc(c, eye, rotation);
            float signedArea = (pb.X - pa.X) * (pc.Y - pa.Y) - (pc.X - pa.X) * (pb.Y - pa.Y); // > 0: counter-clockwise
            Assert.Equal(facesCamera, signedArea < 0f);
            if (facesCamera) towards++;
        }
        Assert.Equal(6, towards); // three faces, two triangles each
    }
}
