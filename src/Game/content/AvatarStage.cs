// The armory avatar: a character on a stage of its own far from the levels, filmed by a portrait camera under a studio light
// and shown on its own canvas. Switching the avatar's picture on switches the whole stage on.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

public sealed record AvatarParts(SceneObject Avatar, SceneObject Stage, SceneObject Rig, RenderTarget Picture);

public static class AvatarStage
{
    public const int SortingOrder = 310;

    /// <summary>Far below every level, so nothing of a level shows in the portrait and the portrait never shows in a level.</summary>
    public static readonly Vector3 Place = new(0, -400, 0);

    /// <summary>Where the avatar's picture stands on the screen, against the right edge: what shares the screen with
    /// it keeps clear of this.</summary>
    public static readonly Vector2 PictureOffset = new(-333, -40), PictureSize = new(540, 810);

    /// <summary>From the screen's right edge to the picture's left edge.</summary>
    public static float PictureReach => PictureSize.X - PictureOffset.X;

    /// <summary>From the screen's middle up to the picture's top edge.</summary>
    public static float PictureTop => PictureOffset.Y + PictureSize.Y / 2;

    public static AvatarParts Build(Scene scene, Action<SceneObject> buildRig)
    {
        var picture = new RenderTarget("avatar", 720, 1080);

        var stage = scene.Create("AvatarStage");
        stage.Transform.Position = Place;
        var rig = stage.CreateChild("Avatar Rig");
        Layers.Assign(rig, Layers.Portrait);
        buildRig(rig);
        Layers.Assign(rig, Layers.Portrait);

        var (light, air) = StudioLight.Build(stage, 35, Color.Hex("#fff1e0"), 1.15f, Color.Hex("#8d96b0"), Color.Hex("#3a3430"));

        var cameraObject = stage.CreateChild("Portrait Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 1.05f, 3.6f);
        cameraObject.Transform.LookAt(Place + new Vector3(0, 0.95f, 0));
        cameraObject.AddComponent<Camera>(c =>
        {
            c.isMain = false;
            c.target = picture;
            c.fieldOfView = 34f;
            c.nearClip = 0.1f;
            c.farClip = 20f;
            c.light = light;
            c.atmosphere = air;
            c.background = Color.Clear;
            c.cullingMask = 1 << Layers.Portrait;
        });

        var canvas = Ui.Canvas(scene, "AvatarCanvas", SortingOrder);
        var avatar = Ui.Rect(canvas.SceneObject, "Avatar", Ui.Right, PictureOffset, PictureSize);
        Ui.Picture(avatar, null, Color.White).renderTarget = picture;
        avatar.AddComponent<ActivationGroup>(g => g.members.Add(stage));
        avatar.SetActive(false);
        rig.AddComponent<SwipeRotate>(s => s.canvas = canvas);
        return new AvatarParts(avatar, stage, rig, picture);
    }
}
