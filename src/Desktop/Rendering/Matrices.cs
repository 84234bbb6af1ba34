// View and projection matrices for the GPU, from the engine's left-handed, +z-forward transforms.
using System.Numerics;

namespace Outbreak.Desktop.Rendering;

static class Matrices
{
    /// <summary>World to view space in the GPU's convention (looking down −z): the engine's camera space with z flipped.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var inverse);
        return inverse * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>Perspective projection with depth in −1 to 1 (row-vector form).</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>Orthographic projection with depth in −1 to 1 (row-vector form).</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) =>
        new(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);

    /// <summary>The drawing library stores matrices transposed from the row-vector convention.</summary>
    public static Matrix4x4 ForGpu(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
