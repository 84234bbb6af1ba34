// A studio far below the levels where every item of the catalogue stands in a booth of its own, filmed once under a
// soft light into its icon.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public static class IconStudio
{
    public static readonly Vector3 Place = new(0, -800, 0);
    const float BoothSpacing = 12f;
    const float FieldOfView = 22f;

    /// <summary>How each kind of item faces the camera: degrees round the vertical from the item's front, and down.</summary>
    static (float Yaw, float Pitch) View(CategoryEntry category) => category.Index switch
    {
        0 => (90f, 8f),       // weapons side on, the muzzle to the right
        3 => (35f, 28f),      // shoes from the front and above
        4 or 7 => (28f, 6f),  // masks and glasses, face on
        5 => (150f, 12f),     // backpacks from behind
        6 => (30f, 22f),      // hats from a little above
        _ => (22f, 10f),
    };

    public static SceneObject Build(Scene scene)
    {
        var studio = scene.Create("IconStudio");
        studio.Transform.Position = Place;
        var (light, air) = StudioLight.Build(studio, 40, Color.Hex("#fff4e6"), 1.25f, Color.Hex("#cfd6e6"), Color.Hex("#6c625a"));

        int booth = 0;
        foreach (var entry in ItemCatalogue.All)
        {
            var stand = studio.CreateChild($"Booth {entry.ModelName}");
            stand.Transform.LocalPosition = new Vector3(booth++ * BoothSpacing, 0, 0);
            var model = ItemModels.BuildAlone(entry, stand);
            Layers.Assign(model, Layers.Icons);
            var (yaw, pitch) = View(entry.Category);
            var towardCamera = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(-pitch, yaw, 0));
            var (centre, distance, depth) = Frame(ModelBounds.Corners(model), towardCamera);
            var cameraObject = stand.CreateChild("Icon Camera");
            cameraObject.Transform.Position = centre + towardCamera * distance;
            cameraObject.Transform.LookAt(centre);
            cameraObject.AddComponent<Camera>(c =>
            {
                c.isMain = false;
                c.stillPicture = true;
                c.target = ItemIcons.Of(entry.Id);
                c.fieldOfView = FieldOfView;
                c.nearClip = Math.Max(0.01f, distance - depth);
                c.farClip = distance + depth;
                c.light = light;
                c.atmosphere = air;
                c.background = Color.Clear;
                c.cullingMask = 1 << Layers.Icons;
            });
        }
        return studio;
    }

    /// <summary>Where to look and from how far so that the item fills the square picture seen from
    /// <paramref name="towardCamera"/>, with a small margin; and how deep it is along the view.</summary>
    static (Vector3 Centre, float Distance, float Depth) Frame(List<Vector3> corners, Vector3 towardCamera)
    {
        if (corners.Count == 0) return (Vector3.Zero, 2f, 1f);
        var forward = -towardCamera;
        var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        var up = Vector3.Cross(forward, right);
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var c in corners)
        {
            var p = new Vector3(Vector3.Dot(c, right), Vector3.Dot(c, up), Vector3.Dot(c, forward));
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }
        var mid = (lo + hi) * 0.5f;
        var centre = right * mid.X + up * mid.Y + forward * mid.Z;
        var half = (hi - lo) * 0.5f;
        float tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        // The nearest face of the box is half its depth closer than the centre.
        float distance = MathF.Max(half.X, half.Y) * 1.12f / tan + half.Z;
        return (centre, distance, half.Z * 2f + 0.05f);
    }
}
