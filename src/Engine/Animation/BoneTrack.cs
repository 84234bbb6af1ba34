// What one clip does to one bone: its local rotation keys and, optionally, its local position keys.
namespace Outbreak.Engine;

internal sealed class BoneTrack
{
    public BoneTrack(string path) => Path = path;

    /// <summary>Names from the rig root down, separated by '/'; empty for the rig root itself.</summary>
    public string Path { get; }

    public KeyChannel? Rotation;
    public KeyChannel? Position;
}
