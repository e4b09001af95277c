using System.Numerics;

namespace Larkmoor.Desktop.Rendering;

/// <summary>
/// Camera matrices for OpenGL from the game's left-handed world (x right, y up, z forward).
/// Matrices here are System.Numerics row-vector matrices (<c>clip = Vector4.Transform(p, m)</c>).
/// <para>
/// The mirror: OpenGL's eye space looks down −z, so the view matrix ends with S = diag(1, 1, −1). Models stay
/// in world units and lighting happens in the game's world, only the view flips z. The picture is not mirrored
/// (a point at +x is right of a camera looking along +z), so a face the game winds clockwise seen from outside
/// is clockwise on the screen too — OpenGL's "back" side — and the renderer culls OpenGL's front faces.
/// </para>
/// </summary>
internal static class ViewMath
{
    /// <summary>S = diag(1, 1, −1): from the game's left-handed axes to OpenGL's right-handed ones.</summary>
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/> (scale ignored).</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 worldToCamera = Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Quaternion.Normalize(rotation)));
        return worldToCamera * MirrorZ;
    }

    /// <summary>OpenGL's perspective projection (clip z in −w..w) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / System.MathF.Tan(fieldOfViewDegrees * 0.5f * (System.MathF.PI / 180f));
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>raylib's matrix layout is the transpose of System.Numerics' row-vector one.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>Keeps near and far usable whatever a camera was given.</summary>
    public static void SanitizeClip(ref float near, ref float far)
    {
        if (!(near > 1e-4f)) near = 1e-4f;
        if (!(far > near * 1.001f)) far = near * 1.001f + 0.01f;
    }
}
