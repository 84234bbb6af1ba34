// A level as its file describes it: lighting, colours, a legend of symbols and the character grid.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public enum LegendKind { Floor, Wall, Tile, Prop, Start, End, CameraVolume, Zombie, WayPoint, WaypointZombie, PickUp }

/// <summary>Which way the camera looks while the player is in a camera volume (the follow camera's presets).</summary>
public enum CameraLook { Forward = 0, Back = 1, Right = 2, Left = 3 }

/// <summary>What one map symbol stands for.</summary>
/// <param name="Under">Symbol of the tile shown under a prop; null for the level's ground.</param>
/// <param name="Mark">Colour of a painted line across the tile (road markings); <paramref name="MarkAlongZ"/> turns it.</param>
/// <param name="Look">For a camera volume, the preset it selects.</param>
/// <param name="Item">For a pick-up, the item identifier it gives; for a zombie, its health (0 for the default).</param>
/// <param name="Name">For a pick-up, its unique name (stored once collected).</param>
/// <param name="Light">A point light of this colour hangs over each copy (lamps, fires, warning lights).</param>
/// <param name="Detail">Wear drawn on a tile: "asphalt", "concrete", "grass" or "dirt"; null for none.</param>
/// <param name="Kerb">A raised kerb of this colour along the tile's edges where it meets another ground.</param>
/// <param name="Bay">Painted lines of this colour on the tile's edges, running as <paramref name="MarkAlongZ"/> says: parking bays.</param>
public sealed record LegendEntry(char Symbol, LegendKind Kind, string? Prop, float Yaw, Color? Color, int Variant, char? Under, float Height,
    Color? Mark = null, bool MarkAlongZ = false, CameraLook Look = CameraLook.Forward, int Item = 0, string? Name = null,
    Color? Light = null, float LightRange = 8f, float LightHeight = 3f, float LightIntensity = 1.2f,
    string? Detail = null, Color? Kerb = null, Color? Bay = null)
{
    /// <summary>A marker stands on the ground of its surroundings rather than on a tile of its own.</summary>
    public bool IsMarker => Kind is LegendKind.Start or LegendKind.End or LegendKind.CameraVolume or LegendKind.Zombie
        or LegendKind.WayPoint or LegendKind.WaypointZombie or LegendKind.PickUp;
}

/// <summary>A ring of scenery outside the boundary walls, drawn only: the walls are what stops the player.</summary>
/// <param name="Out">Distance of the ring from the map's outer edge, in world units.</param>
/// <param name="Every">Spacing along the ring, in world units.</param>
/// <param name="Gap">Share of the places on the ring left empty, so that a row does not read as a pattern.</param>
/// <param name="Only">Map symbols the ring stands beside (the map cell nearest each place, or its tile); empty for any.</param>
/// <param name="Avoid">Map symbols the ring leaves open, such as a road that runs on out of the level.</param>
/// <param name="Sides">The sides it runs along: n (far, +z), s (near), w (left, −x) and e.</param>
public sealed record EdgeRing(string Prop, float Out, float Every, Color? Tint, int Variant, float Gap, string Only, string Avoid, string Sides = "nsew");

public sealed class LevelLayout
{
    public required string FileName { get; init; }
    public string Title { get; set; } = "";

    /// <summary>World units per grid cell.</summary>
    public float Cell { get; set; } = 2f;

    /// <summary>Sun elevation above the horizon and compass direction it shines toward, in degrees.</summary>
    public float SunPitch { get; set; } = 50f;
    public float SunYaw { get; set; } = 30f;
    public float SunIntensity { get; set; } = 1f;
    public Color SunColor { get; set; } = Color.White;

    public Color AmbientSky { get; set; } = new(90, 96, 110);
    public Color AmbientGround { get; set; } = new(50, 46, 44);
    public Color FogColor { get; set; } = new(40, 44, 52);
    public float FogStart { get; set; } = 30f;
    public float FogEnd { get; set; } = 90f;
    public Color Background { get; set; } = new(40, 44, 52);
    public Color Ground { get; set; } = new(70, 68, 66);
    public Color WallColor { get; set; } = new(110, 104, 98);
    public float WallHeight { get; set; } = 3f;

    public Dictionary<char, LegendEntry> Legend { get; } = new();

    /// <summary>What stands outside the level, ring by ring.</summary>
    public List<EdgeRing> Edges { get; } = new();

    /// <summary>Walking speed of the level's ordinary zombies (tough ones are a little quicker); null for the speed
    /// that grows with the level's number.</summary>
    public float? ZombieSpeed { get; set; }

    /// <summary>Health a zombie's swing takes.</summary>
    public int ZombieDamage { get; set; } = 10;

    /// <summary>Symbols the file's legend has defined.</summary>
    internal HashSet<char> Redefined { get; } = new();
    public List<string> Rows { get; } = new();

    public int Width => Rows.Count == 0 ? 0 : Rows.Max(r => r.Length);
    public int Depth => Rows.Count;

    /// <summary>Column and row of the start symbol.</summary>
    public (int Col, int Row) Start { get; set; }

    public char At(int col, int row) => row >= 0 && row < Rows.Count && col >= 0 && col < Rows[row].Length ? Rows[row][col] : ' ';

    /// <summary>World position of a cell's centre at ground level. The first row is the far end (+z), the first
    /// column the left (−x), and the start cell's centre is the start position.</summary>
    public Vector3 CellCenter(int col, int row)
    {
        var s = SceneIndices.StartPosition;
        return new Vector3(s.X + (col - Start.Col) * Cell, 0f, s.Z + (Start.Row - row) * Cell);
    }

    /// <summary>The direction the sun's light travels.</summary>
    public Quaternion SunRotation => MathUtil.Euler(SunPitch, SunYaw, 0f);
}
