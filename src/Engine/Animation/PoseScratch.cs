// The arrays a pose is blended in, shared by every controller posed on one thread.
using System.Numerics;

namespace Outbreak.Engine;

/// <summary>
/// A pose is summed and weighed here and written to the bones before the next controller poses, so one set per thread
/// serves a whole crowd. Each rig keeping its own made every pose of a large horde fetch a kilobyte of cold memory.
/// </summary>
internal sealed class PoseScratch
{
    public Vector4[] Rotation = [], Position = [], SumRotation = [], SumPosition = [];
    public float[] WeightRotation = [], WeightPosition = [];

    /// <summary>Makes room for a rig of <paramref name="bones"/>; the arrays are only ever replaced by longer ones.</summary>
    public PoseScratch Fit(int bones)
    {
        if (Rotation.Length >= bones) return this;
        Rotation = new Vector4[bones];
        Position = new Vector4[bones];
        SumRotation = new Vector4[bones];
        SumPosition = new Vector4[bones];
        WeightRotation = new float[bones];
        WeightPosition = new float[bones];
        return this;
    }
}
