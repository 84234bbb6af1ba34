// The survivor's wardrobe: every clothing item as the meshes it puts on the bones it covers. The item catalogue
// names each item and points at its recipe here.
using System.Numerics;
using Outbreak.Engine;

namespace Outbreak.Game.Content;

/// <summary>
/// Builds the player's garments out of simple solids, one recipe method per item. A recipe hands
/// the tailor a callback for a bone (Part) or for a left and right pair (Same, Pair), and the
/// callback fills a mesh builder in that bone's own space, y along the bone and +z to the front.
/// Most body recipes lay a base with a shared helper such as Chest, Thigh or Shoe, then set details
/// just proud of it. Nothing is stored between calls; limb lengths come from the player model and
/// head positions from HeadDesign, while most other sizes are hand-set numbers that must be retuned
/// together.
/// </summary>
internal static class PlayerClothing
{
    /// <summary>
    /// Read afresh at each use, so whatever is built on it, such as sleeve ends and trouser cuts,
    /// follows the model's limb lengths. Garment widths and depths are plain numbers and do not
    /// follow.
    /// </summary>
    static RigProportions P => PlayerModel.Proportions;

    // ---- Body: chest, belly and sleeves

    internal static void WhiteTShirt(ClothingTailor t)
    {
        var white = Color.Hex("#efeee8");
        t.Part(Bone.Chest, b =>
        {
            // At bulk 1 the front of the chest lies 0.1125 from the axis at the bottom and 0.125
            // at the armpits. A flat detail on it therefore needs a z just past that, which is why
            // 0.127 recurs in the tops of this bulk.
            Chest(b, white, 1f);
            BodyShapes.Band(b, 0.272f, 0.07f, 0.02f, Color.Hex("#cfcfc8"), sides: 8);
            // A printed circle on the front.
            b.Cylinder(Vector3.Zero, 0.055f, 0.055f, 0.006f, 10, Color.Hex("#f08a24"), BodyShapes.At(new Vector3(0, 0.14f, 0.127f), pitch: 90));
            // Set 0.002 further out than the orange disc of the same thickness, so the two front
            // faces never share a plane and flicker.
            b.Cylinder(Vector3.Zero, 0.03f, 0.03f, 0.006f, 8, Color.Hex("#2a2a2a"), BodyShapes.At(new Vector3(0, 0.14f, 0.129f), pitch: 90));
        });
        t.Part(Bone.Spine, b => Belly(b, white, 1f, 0f));
        // Same takes one recipe for both arms and passes no side, so it suits shapes that look
        // alike left and right. Where the two limbs differ, the recipes use Pair, which passes a
        // side: negative for left, positive for right.
        t.Same(Bone.UpperArmL, Bone.UpperArmR, b => BodyShapes.Limb(b, 0.05f, -0.13f, 0.08f, 0.072f, white), "sleeve");
    }

    /// <summary>
    /// The check pattern is real geometry: dark rings and upright bars laid over red cloth. Chest,
    /// belly, upper arm and forearm each repeat the pattern in their own bone space, so moving a
    /// bar on the chest means moving its partner on the belly, which uses the same four x values.
    /// </summary>
    internal static void RedFlannel(ClothingTailor t)
    {
        var red = Color.Hex("#c0262b");
        var dark = Color.Hex("#4a1014");
        var light = Color.Hex("#e0a08a");
        t.Part(Bone.Chest, b =>
        {
            Chest(b, red, 1f);
            // The ring width grows with y because the chest widens upwards. At y 0.05 it is 0.415
            // against 0.40 of cloth, and at 0.15 it is 0.445 against about 0.433, so the ring
            // stays proud at the sides.
            foreach (float y in new[] { 0.05f, 0.15f })
                BodyShapes.Taper(b, new Vector3(0, y, 0), new Vector2(0.4f + y * 0.3f, 0.232f), new Vector2(0.4f + y * 0.3f + 0.01f, 0.234f), 0.022f, dark);
            // The bars stand upright while the cloth leans outwards, so their depth is chosen for
            // the widest point: they reach 0.130, past the chest's largest half depth of 0.125.
            foreach (float x in new[] { -0.12f, -0.04f, 0.04f, 0.12f })
            {
                b.Box(new Vector3(x, 0.12f, 0.127f), new Vector3(0.016f, 0.24f, 0.006f), dark);
                b.Box(new Vector3(x, 0.12f, -0.127f), new Vector3(0.016f, 0.24f, 0.006f), dark);
            }
            // Collar points and a button line.
            foreach (float side in new[] { -1f, 1f })
                BodyShapes.Taper(b, new Vector3(side * 0.05f, 0.255f, 0.1f), new Vector2(0.02f, 0.02f), new Vector2(0.07f, 0.05f), 0.05f, red.Scaled(0.8f), BodyShapes.Turn(-25, 0, side * 20));
            // Buttons at y 0.03, 0.09, 0.15 and 0.21; the belly carries one more, placed
            // separately because it belongs to another bone.
            for (int i = 0; i < 4; i++) b.Box(new Vector3(0, 0.03f + i * 0.06f, 0.13f), new Vector3(0.014f, 0.014f, 0.006f), light);
        });
        t.Part(Bone.Spine, b =>
        {
            Belly(b, red, 1f, 0.02f);
            BodyShapes.Taper(b, new Vector3(0, 0.07f, 0), new Vector2(0.362f, 0.222f), new Vector2(0.37f, 0.226f), 0.022f, dark);
            // The belly is shallower than the chest, at most 0.1125 from axis to front, so the
            // bars move in from z 0.127 to 0.116 to stay close to the cloth.
            foreach (float x in new[] { -0.12f, -0.04f, 0.04f, 0.12f }) b.Box(new Vector3(x, 0.07f, 0.116f), new Vector3(0.016f, 0.2f, 0.006f), dark);
            b.Box(new Vector3(0, 0.06f, 0.118f), new Vector3(0.014f, 0.014f, 0.006f), light);
        });
        t.Same(Bone.UpperArmL, Bone.UpperArmR, b =>
        {
            LongUpperSleeve(b, red, 1f);
            BodyShapes.Band(b, -0.1f, 0.073f, 0.022f, dark, sides: 6);
            BodyShapes.Band(b, -0.22f, 0.07f, 0.022f, dark, sides: 6);
        }, "sleeve");
        t.Same(Bone.ForearmL, Bone.ForearmR, b =>
        {
            ForeSleeve(b, red, 1f);
            BodyShapes.Band(b, -0.08f, 0.064f, 0.022f, dark, sides: 6);
        }, "cuff");
    }

    /// <summary>
    /// Worn at bulk 1.07, which scales the width and depth of the cloth but not the details. The
    /// chest's half depth grows from 0.125 to about 0.134, so zip and pockets are set by hand at
    /// 0.135 and beyond; a larger bulk would swallow them unless they move too.
    /// </summary>
    internal static void ArmyJacket(ClothingTailor t)
    {
        var olive = Color.Hex("#5f6c33");
        var darker = Color.Hex("#47512a");
        t.Part(Bone.Chest, b =>
        {
            Chest(b, olive, 1.07f);
            // The collar starts at 0.255, inside the shoulders, which end at 0.275, so no gap
            // opens at the neck.
            BodyShapes.Limb(b, 0.255f, 0.315f, 0.085f, 0.078f, darker, sides: 8);
            b.Box(new Vector3(0, 0.12f, 0.136f), new Vector3(0.014f, 0.26f, 0.006f), Color.Hex("#2b2f1c"));
            foreach (float side in new[] { -1f, 1f })
            {
                b.Box(new Vector3(side * 0.1f, 0.13f, 0.135f), new Vector3(0.1f, 0.1f, 0.02f), darker);
                // The flap overlaps the top 0.015 of the pocket and stands 0.007 further out,
                // which makes it read as a separate piece.
                b.Box(new Vector3(side * 0.1f, 0.18f, 0.142f), new Vector3(0.11f, 0.03f, 0.02f), olive.Scaled(0.85f));
                b.Box(new Vector3(side * 0.17f, 0.277f, 0), new Vector3(0.1f, 0.018f, 0.07f), darker);
            }
        });
        t.Part(Bone.Spine, b =>
        {
            Belly(b, olive, 1.07f, 0.05f);
            b.Box(new Vector3(0, 0.06f, 0.124f), new Vector3(0.014f, 0.25f, 0.006f), Color.Hex("#2b2f1c"));
            foreach (float side in new[] { -1f, 1f })
                b.Box(new Vector3(side * 0.1f, 0.02f, 0.122f), new Vector3(0.11f, 0.09f, 0.02f), darker);
        });
        // Pair rather than Same, because the patch below makes the two arms differ.
        t.Pair(Bone.UpperArmL, Bone.UpperArmR, (b, side) =>
        {
            LongUpperSleeve(b, olive, 1.07f);
            // A shoulder patch on the left arm only.
            if (side < 0) b.Box(new Vector3(-0.07f, -0.06f, 0), new Vector3(0.02f, 0.06f, 0.06f), Color.Hex("#b59a58"));
        });
        t.Same(Bone.ForearmL, Bone.ForearmR, b =>
        {
            ForeSleeve(b, olive, 1.07f);
            // Measured from the far end of the forearm, as the sleeve's own end is: the sleeve
            // stops at 0.035 from it and this cuff sits at 0.05. Both move together if the arm
            // length changes.
            BodyShapes.Band(b, -P.ForearmLength + 0.05f, 0.063f, 0.03f, darker, sides: 6);
        }, "cuff");
    }

    /// <summary>
    /// Bulk 1.05 brings the chest front to about 0.131, so cords and chest stripe sit at 0.134 to
    /// 0.136.
    /// </summary>
    internal static void BlackHoodie(ClothingTailor t)
    {
        var black = Color.Hex("#232328");
        var hood = Color.Hex("#2e2e35");
        t.Part(Bone.Chest, b =>
        {
            Chest(b, black, 1.05f);
            // The hood lies folded behind the neck; from above it is a lump behind the head.
            BodyShapes.Ball(b, new Vector3(0, 0.27f, -0.13f), new Vector3(0.16f, 0.09f, 0.1f), hood, bands: 4, segments: 8);
            BodyShapes.Limb(b, 0.255f, 0.305f, 0.09f, 0.085f, hood, sides: 8);
            foreach (float side in new[] { -1f, 1f })
                b.Box(new Vector3(side * 0.035f, 0.2f, 0.136f), new Vector3(0.01f, 0.1f, 0.01f), Color.Hex("#f2f2f2"));
            b.Box(new Vector3(0, 0.12f, 0.134f), new Vector3(0.2f, 0.03f, 0.006f), Color.Hex("#e07a1f"));
        });
        t.Part(Bone.Spine, b =>
        {
            Belly(b, black, 1.05f, 0.03f);
            // The front pouch narrows from 0.24 at the bottom to 0.18 at the top, giving slanted
            // hand openings.
            BodyShapes.Taper(b, new Vector3(0, 0.03f, 0.123f), new Vector2(0.24f, 0.01f), new Vector2(0.18f, 0.01f), 0.1f, hood);
            // The waistband spans -0.065 to -0.035, taking in the hem, which a drop of 0.03 puts
            // at -0.06. Change the drop and this must move with it.
            BodyShapes.Taper(b, new Vector3(0, -0.05f, 0), new Vector2(0.37f, 0.235f), new Vector2(0.37f, 0.235f), 0.03f, hood);
        });
        t.Same(Bone.UpperArmL, Bone.UpperArmR, b => LongUpperSleeve(b, black, 1.05f), "sleeve");
        t.Same(Bone.ForearmL, Bone.ForearmR, b =>
        {
            ForeSleeve(b, black, 1.05f);
            BodyShapes.Band(b, -P.ForearmLength + 0.05f, 0.058f, 0.035f, hood, sides: 6);
        }, "cuff");
    }

    // ---- Pants: hips, thighs and shins

    internal static void BlueJeans(ClothingTailor t)
    {
        var denim = Color.Hex("#35549a");
        t.Part(Bone.Hips, b => { PantsHips(b, denim); Belt(b, Color.Hex("#5e3a1e"), Color.Hex("#d9b24a")); });
        t.Same(Bone.ThighL, Bone.ThighR, b => Thigh(b, denim), "thigh");
        t.Same(Bone.ShinL, Bone.ShinR, b =>
        {
            Shin(b, denim);
            // The turn-up sits 0.015 above the trouser's lower end, and its radius of 0.068 is
            // larger than the 0.064 of the cloth there, so it shows as a fold.
            BodyShapes.Band(b, -P.ShinLength + 0.075f, 0.068f, 0.03f, Color.Hex("#4a69ad"), sides: 6);
        }, "shin");
    }

    internal static void KhakiCargo(ClothingTailor t)
    {
        var khaki = Color.Hex("#b89c63");
        var pocket = Color.Hex("#9c8150");
        t.Part(Bone.Hips, b => { PantsHips(b, khaki); Belt(b, Color.Hex("#3b2a1a"), Color.Hex("#8a8a8a")); });
        // Pair is needed because the pockets belong on the outer side of each leg: multiplying x
        // by side mirrors them, where one shared mesh would put a pocket on the inside of one leg.
        t.Pair(Bone.ThighL, Bone.ThighR, (b, side) =>
        {
            Thigh(b, khaki);
            b.Box(new Vector3(side * 0.09f, -0.24f, 0), new Vector3(0.04f, 0.13f, 0.11f), pocket);
            // The flap laps 0.01 over the pocket's top edge and reaches 0.1175 outwards against
            // the pocket's 0.11.
            b.Box(new Vector3(side * 0.095f, -0.17f, 0), new Vector3(0.045f, 0.03f, 0.12f), khaki.Scaled(0.8f));
        });
        t.Same(Bone.ShinL, Bone.ShinR, b => Shin(b, khaki), "shin");
    }

    internal static void BlackTactical(ClothingTailor t)
    {
        var black = Color.Hex("#26272b");
        var pad = Color.Hex("#45474d");
        t.Part(Bone.Hips, b =>
        {
            PantsHips(b, black);
            Belt(b, Color.Hex("#16161a"), Color.Hex("#5c5e63"));
            foreach (float side in new[] { -1f, 1f })
                b.Box(new Vector3(side * 0.17f, 0.0f, 0.03f), new Vector3(0.05f, 0.07f, 0.08f), pad);
        });
        t.Pair(Bone.ThighL, Bone.ThighR, (b, side) =>
        {
            Thigh(b, black);
            // A positive side is the right leg, so the box hangs there alone. The strap drawn next
            // goes on both legs and crosses the box, which spans y -0.22 to -0.08.
            if (side > 0) b.Box(new Vector3(0.1f, -0.15f, 0.01f), new Vector3(0.04f, 0.14f, 0.08f), Color.Hex("#1b1b1e"));
            BodyShapes.Band(b, -0.12f, 0.1f, 0.025f, pad, sides: 6);
        });
        t.Same(Bone.ShinL, Bone.ShinR, b =>
        {
            Shin(b, black);
            // The pad straddles the knee joint, from -0.08 to 0.02 on the shin bone, and reaches z
            // 0.09, clear of the trouser's radius of 0.077 at the top. Being on the shin, it
            // swings with the lower leg.
            b.Box(new Vector3(0, -0.03f, 0.07f), new Vector3(0.11f, 0.1f, 0.04f), pad);
        }, "shin");
    }

    internal static void CamoPants(ClothingTailor t)
    {
        var baseGreen = Color.Hex("#6d7a42");
        // Patches take these colours in turn by index, so seven patches on the hips come out as
        // three, two and two.
        Color[] patches = [Color.Hex("#4a3a24"), Color.Hex("#34401f"), Color.Hex("#a39a68")];
        t.Part(Bone.Hips, b => { PantsHips(b, baseGreen); Camo(b, patches, 11, 0.03f, -0.09f, 0.17f, 0.11f, 7); Belt(b, Color.Hex("#2e2a1e"), Color.Hex("#7c7c70")); });
        // Left and right get different seeds, so the legs do not carry the same pattern. The cut
        // passed here must be the one Thigh draws with, or the patches would float off the cloth
        // or sink into it.
        t.Pair(Bone.ThighL, Bone.ThighR, (b, side) => { Thigh(b, baseGreen); LimbCamo(b, patches, side > 0 ? 21 : 22, ThighCut, 0.0f, -P.ThighLength, 10); });
        // The patch centres start 0.05 below the cloth's top end and stop 0.02 above its lower
        // end.
        t.Pair(Bone.ShinL, Bone.ShinR, (b, side) => { Shin(b, baseGreen); LimbCamo(b, patches, side > 0 ? 31 : 32, ShinCut, -0.02f, -P.ShinLength + 0.08f, 8); });
    }

    // ---- Shoes: one mesh for both feet

    internal static void WhiteSneakers(ClothingTailor t)
    {
        t.Same(Bone.FootL, Bone.FootR, b =>
        {
            // The last two numbers are the collar height above the ankle and the sole thickness.
            // This shoe has a low collar of 0.03; the boots and high tops use the same shape with
            // collars of 0.1 to 0.15.
            Shoe(b, Color.Hex("#f4f4f2"), Color.Hex("#b9bcc2"), Color.Hex("#dcdde0"), 0.03f, 0.02f);
            foreach (float side in new[] { -1f, 1f })
                b.Box(new Vector3(side * 0.056f, -0.04f, 0.03f), new Vector3(0.006f, 0.025f, 0.11f), Color.Hex("#2f6fd6"));
        }, "shoe");
    }

    internal static void WorkBoots(ClothingTailor t)
    {
        t.Same(Bone.FootL, Bone.FootR, b =>
        {
            Shoe(b, Color.Hex("#7d4e27"), Color.Hex("#2e241d"), Color.Hex("#5e3a1d"), 0.11f, 0.03f);
            // Each lace is 0.04 higher and 0.01 further back than the last, following the front of
            // the boot as it leans. The top one is at y 0.075, below the collar's end at 0.11; a
            // lower collar would leave it hanging in the air.
            for (int i = 0; i < 3; i++) b.Box(new Vector3(0, -0.005f + i * 0.04f, 0.07f - i * 0.01f), new Vector3(0.05f, 0.01f, 0.012f), Color.Hex("#d6b27a"));
        }, "shoe");
    }

    internal static void RedHighTops(ClothingTailor t)
    {
        t.Same(Bone.FootL, Bone.FootR, b =>
        {
            Shoe(b, Color.Hex("#d42a32"), Color.Hex("#f2f2ee"), Color.Hex("#f2f2ee"), 0.1f, 0.028f);
            // A roll of 90 lays the disc's axis along x, so the badge faces sideways. There is one
            // on each side of the shoe, so a single mesh serves both feet.
            foreach (float side in new[] { -1f, 1f })
                b.Cylinder(Vector3.Zero, 0.022f, 0.022f, 0.006f, 8, Color.Hex("#f2f2ee"), BodyShapes.At(new Vector3(side * 0.064f, 0.04f, -0.01f), roll: 90));
            for (int i = 0; i < 3; i++) b.Box(new Vector3(0, -0.01f + i * 0.035f, 0.075f - i * 0.012f), new Vector3(0.05f, 0.01f, 0.012f), Color.Hex("#f2f2ee"));
        }, "shoe");
    }

    internal static void CombatBoots(ClothingTailor t)
    {
        t.Same(Bone.FootL, Bone.FootR, b =>
        {
            Shoe(b, Color.Hex("#1e1f22"), Color.Hex("#3b3c40"), Color.Hex("#2c2d31"), 0.15f, 0.036f);
            // Four laces rather than three, since the collar reaches 0.15 and the top lace, at y
            // 0.115, still lies on it.
            for (int i = 0; i < 4; i++) b.Box(new Vector3(0, -0.005f + i * 0.04f, 0.072f - i * 0.01f), new Vector3(0.05f, 0.01f, 0.012f), Color.Hex("#55575c"));
        }, "shoe");
    }

    // ---- Masks, on the head

    internal static void Bandana(ClothingTailor t)
    {
        t.Part(Bone.Head, b =>
        {
            var red = Color.Hex("#cc2f36");
            var c = HeadDesign.Center;
            float r = HeadDesign.Radius;
            // Drawn forward of the head's centre so the cloth goes over the nose and still hugs the back.
            BodyShapes.Limb(b, c.Y - 0.095f, c.Y - 0.005f, 1.0f * r, 1.04f * r, red, depth: 1.1f, sides: 10, offset: new Vector3(0, 0, c.Z + 0.07f * r));
            // The cloth's centre is moved forward by 0.07 of the head's radius and its depth
            // stretched by 1.1, so its front lies well ahead of the head. The flap and dots are
            // measured from here and must change with those two factors.
            var front = c.Z + 1.13f * r;
            var tl = new Vector3(-0.08f, c.Y - 0.09f, front - 0.006f);
            var tr = new Vector3(0.08f, c.Y - 0.09f, front - 0.006f);
            var tip = new Vector3(0, c.Y - 0.16f, front - 0.03f);
            // The same three corners are drawn twice in opposite order, so the thin flap has a
            // face towards the front and a darker one towards the neck.
            b.Triangle(tr, tl, tip, red);
            b.Triangle(tl, tr, tip, red.Scaled(0.7f));
            // The remainder of i by 2 drops every other dot by 0.03, which makes a zigzag: the
            // first, third and fifth are high, the second and fourth low.
            for (int i = 0; i < 5; i++)
                b.Box(new Vector3(-0.06f + i * 0.03f, c.Y - 0.04f - (i % 2) * 0.03f, front + 0.002f), new Vector3(0.012f, 0.012f, 0.006f), Color.Hex("#f5efe6"));
            // The knot behind, its two tails hanging down the neck: what the camera behind sees.
            float back = c.Z - 1.04f * r;
            b.Box(new Vector3(0, c.Y - 0.045f, back - 0.015f), new Vector3(0.06f, 0.05f, 0.04f), red.Scaled(0.85f));
            foreach (float side in new[] { -1f, 1f })
                BodyShapes.Taper(b, new Vector3(side * 0.025f, c.Y - 0.11f, back - 0.02f), new Vector2(0.02f, 0.012f), new Vector2(0.04f, 0.014f), 0.1f, red, BodyShapes.Turn(-15, 0, side * 18));
        });
    }

    internal static void SurgicalMask(ClothingTailor t)
    {
        t.Part(Bone.Head, b =>
        {
            var blue = Color.Hex("#9fd2ec");
            var c = HeadDesign.Center;
            float r = HeadDesign.Radius;
            float z = c.Z + 0.84f * r;
            // Wider at the top, 0.18 against 0.13, so it narrows to the chin. It spans 0.1
            // downwards from the head's centre height, and the three pleats must stay within that.
            BodyShapes.Taper(b, new Vector3(0, c.Y - 0.05f, z), new Vector2(0.13f, 0.07f), new Vector2(0.18f, 0.08f), 0.1f, blue);
            for (int i = 0; i < 3; i++) b.Box(new Vector3(0, c.Y - 0.02f - i * 0.028f, z + 0.04f), new Vector3(0.16f, 0.004f, 0.004f), blue.Scaled(0.82f));
            // Two ties round the back of the head.
            BodyShapes.Arc(b, c.Y + 0.005f, 1.02f * r, 0.014f, 55f, 305f, blue, new Vector3(0, 0, c.Z), segments: 8);
            // Angles count from the front, so 55 to 305 runs round the back through 180 and leaves
            // a gap of 110 degrees for the face. The other head straps work in the same way.
            BodyShapes.Arc(b, c.Y - 0.07f, 0.98f * r, 0.014f, 55f, 305f, blue, new Vector3(0, 0, c.Z), segments: 8);
        });
    }

    internal static void GasMask(ClothingTailor t)
    {
        t.Part(Bone.Head, b =>
        {
            var rubber = Color.Hex("#3c4040");
            var c = HeadDesign.Center;
            float r = HeadDesign.Radius;
            // The reference depth for the whole front of the mask: lenses, snout and filter are
            // offsets from it, so changing the factor moves them as one.
            float front = c.Z + 0.9f * r;
            BodyShapes.Taper(b, new Vector3(0, c.Y - 0.02f, front - 0.01f), new Vector2(0.15f, 0.1f), new Vector2(0.23f, 0.1f), 0.18f, rubber);
            foreach (float side in new[] { -1f, 1f })
            {
                b.Cylinder(Vector3.Zero, 0.036f, 0.036f, 0.02f, 10, Color.Hex("#1d1f20"), BodyShapes.At(new Vector3(side * 0.048f, c.Y + 0.018f, front + 0.044f), pitch: 90));
                // The glass is smaller than its dark disc, 0.027 against 0.036, and sits 0.004
                // further out, so the dark part remains visible as a rim.
                b.Cylinder(Vector3.Zero, 0.027f, 0.027f, 0.02f, 10, Color.Hex("#5d8aa0"), BodyShapes.At(new Vector3(side * 0.048f, c.Y + 0.018f, front + 0.048f), pitch: 90));
            }
            // A big filter canister on the left cheek sticks out of the head's outline from every side.
            b.Cylinder(Vector3.Zero, 0.05f, 0.055f, 0.11f, 10, Color.Hex("#6f7a45"), BodyShapes.At(new Vector3(-0.1f, c.Y - 0.08f, front + 0.04f), pitch: 75, yaw: -45));
            // The cap takes the same pitch and yaw as the canister; its position is shifted by
            // hand along that slanted axis, so turning one means turning and moving the other.
            b.Cylinder(Vector3.Zero, 0.057f, 0.057f, 0.02f, 10, Color.Hex("#2a2c2c"), BodyShapes.At(new Vector3(-0.135f, c.Y - 0.09f, front + 0.075f), pitch: 75, yaw: -45));
            b.Box(new Vector3(0, c.Y - 0.085f, front + 0.04f), new Vector3(0.05f, 0.05f, 0.05f), Color.Hex("#2a2c2c"));
            // The harness: a rubber spider over the back of the head.
            float back = c.Z - 0.98f * r;
            b.Box(new Vector3(0, c.Y + 0.02f, back - 0.004f), new Vector3(0.09f, 0.1f, 0.02f), rubber, BodyShapes.Turn(-10));
            BodyShapes.Arc(b, c.Y + 0.03f, 1.03f * r, 0.028f, 60f, 300f, Color.Hex("#1b1b1b"), new Vector3(0, 0, c.Z), segments: 8);
            BodyShapes.Arc(b, c.Y - 0.05f, 1.0f * r, 0.028f, 60f, 300f, Color.Hex("#1b1b1b"), new Vector3(0, 0, c.Z), segments: 8);
            b.Box(new Vector3(0, c.Y + 0.11f, c.Z - 0.04f), new Vector3(0.028f, 0.014f, 0.2f), Color.Hex("#1b1b1b"), BodyShapes.Turn(-20));
        });
    }

    internal static void HockeyMask(ClothingTailor t)
    {
        t.Part(Bone.Head, b =>
        {
            var shell = Color.Hex("#ece6d4");
            var hole = Color.Hex("#1c1a18");
            var c = HeadDesign.Center;
            float r = HeadDesign.Radius;
            // A shell that wraps the face to the ears, so its white shows from the side and behind.
            BodyShapes.Dome(b, Vector3.Zero, new Vector3(1.04f * r, 0.86f * r, 1.14f * r), shell, BodyShapes.At(c + new Vector3(0, -0.012f, 0.33f * r), pitch: 90), bands: 3, segments: 12);
            // The foremost point of the shell. The dome is pitched by 90, so its height of 0.86 r
            // points forward from a centre 0.33 r ahead of the head, and 0.33 + 0.86 gives 1.19.
            // Change either number in the dome and this must follow, or the holes sink in or
            // float.
            float front = c.Z + 1.19f * r;
            foreach (float side in new[] { -1f, 1f })
            {
                b.Box(new Vector3(side * 0.046f, c.Y + 0.014f, front - 0.012f), new Vector3(0.04f, 0.026f, 0.02f), hole, BodyShapes.Turn(0, side * 14, 0));
                // The three vents on each side climb by 0.012 and fall back by 0.008 a step as
                // they move outwards, keeping to the curve of the shell.
                for (int i = 0; i < 3; i++)
                    b.Box(new Vector3(side * (0.025f + i * 0.02f), c.Y - 0.06f + i * 0.012f, front - 0.022f - i * 0.008f), new Vector3(0.008f, 0.008f, 0.01f), hole);
            }
            b.Box(new Vector3(0, c.Y - 0.095f, front - 0.03f), new Vector3(0.03f, 0.012f, 0.01f), hole);
            BodyShapes.Arc(b, c.Y + 0.05f, 1.02f * r, 0.026f, 70f, 290f, Color.Hex("#262626"), new Vector3(0, 0, c.Z - 0.01f), segments: 8);
            BodyShapes.Arc(b, c.Y - 0.04f, 1.0f * r, 0.026f, 70f, 290f, Color.Hex("#262626"), new Vector3(0, 0, c.Z - 0.01f), segments: 8);
            b.Box(new Vector3(0, c.Y + 0.0f, c.Z - 1.03f * r), new Vector3(0.05f, 0.1f, 0.014f), Color.Hex("#262626"));
        });
    }

    // ---- Backpacks, on the chest's back with straps over the shoulders

    internal static void Daypack(ClothingTailor t)
    {
        t.Part(Bone.Chest, b =>
        {
            var teal = Color.Hex("#1f9c9a");
            Straps(b, Color.Hex("#1b3b3b"));
            // At its base the pack's inner face is at z -0.135 (centre -0.2 plus half of 0.13),
            // just behind the back of the thickest top, about -0.134 at bulk 1.07. The hiking pack
            // and the rucksack keep the same face, so a deeper pack needs its centre moved back by
            // half the extra depth.
            BodyShapes.Taper(b, new Vector3(0, 0.14f, -0.2f), new Vector2(0.27f, 0.13f), new Vector2(0.22f, 0.11f), 0.3f, teal);
            b.Box(new Vector3(0, 0.08f, -0.27f), new Vector3(0.19f, 0.13f, 0.03f), teal.Scaled(0.75f));
            b.Box(new Vector3(0, 0.27f, -0.2f), new Vector3(0.16f, 0.02f, 0.09f), Color.Hex("#f2c230"));
        });
    }

    internal static void HikingPack(ClothingTailor t)
    {
        t.Part(Bone.Chest, b =>
        {
            var orange = Color.Hex("#e8782a");
            Straps(b, Color.Hex("#3a3a3a"));
            BodyShapes.Taper(b, new Vector3(0, 0.18f, -0.23f), new Vector2(0.33f, 0.19f), new Vector2(0.3f, 0.17f), 0.5f, orange);
            // The lid spans 0.415 to 0.465 and so caps the pack's top edge at 0.43. The mat,
            // radius 0.065 at height 0.53, rests exactly on the lid; raise one and the other must
            // rise too.
            b.Box(new Vector3(0, 0.44f, -0.235f), new Vector3(0.3f, 0.05f, 0.19f), orange.Scaled(0.72f));
            // The rolled sleeping mat on top.
            b.Cylinder(Vector3.Zero, 0.065f, 0.065f, 0.44f, 10, Color.Hex("#3f9b4a"), BodyShapes.At(new Vector3(0, 0.53f, -0.23f), roll: 90));
            b.Cylinder(Vector3.Zero, 0.035f, 0.035f, 0.15f, 8, Color.Hex("#2f7fd0"), BodyShapes.At(new Vector3(0.19f, 0.05f, -0.22f)));
        });
    }

    internal static void Rucksack(ClothingTailor t)
    {
        t.Part(Bone.Chest, b =>
        {
            var drab = Color.Hex("#5a5e33");
            var darker = Color.Hex("#3e4124");
            Straps(b, darker);
            BodyShapes.Taper(b, new Vector3(0, 0.12f, -0.26f), new Vector2(0.45f, 0.25f), new Vector2(0.43f, 0.23f), 0.42f, drab);
            b.Box(new Vector3(0, 0.31f, -0.265f), new Vector3(0.45f, 0.06f, 0.26f), darker);
            foreach (float side in new[] { -1f, 1f })
                b.Box(new Vector3(side * 0.26f, 0.06f, -0.26f), new Vector3(0.08f, 0.2f, 0.16f), darker);
            // The pack's rear face lies between -0.385 and -0.375, so straps reaching -0.393 stand
            // out from it at each height.
            for (int i = 0; i < 3; i++) b.Box(new Vector3(0, 0.0f + i * 0.08f, -0.388f), new Vector3(0.36f, 0.016f, 0.01f), darker);
        });
    }

    internal static void MedicBag(ClothingTailor t)
    {
        t.Part(Bone.Chest, b =>
        {
            var red = Color.Hex("#d0262e");
            var white = Color.Hex("#f6f6f6");
            Straps(b, white);
            // The bag's rear face is at -0.295 and its top at 0.27; the crosses are centred 0.001
            // and 0.002 beyond those faces, half sunk, so they show as thin raised plates.
            b.Box(new Vector3(0, 0.13f, -0.21f), new Vector3(0.34f, 0.28f, 0.17f), red);
            // White crosses on the back and the top, so the bag reads from the camera.
            b.Box(new Vector3(0, 0.13f, -0.296f), new Vector3(0.17f, 0.05f, 0.01f), white);
            // Both bars share a plane, which does no harm where they cross because they have the
            // same colour.
            b.Box(new Vector3(0, 0.13f, -0.296f), new Vector3(0.05f, 0.17f, 0.01f), white);
            b.Box(new Vector3(0, 0.272f, -0.21f), new Vector3(0.15f, 0.01f, 0.045f), white);
            b.Box(new Vector3(0, 0.272f, -0.21f), new Vector3(0.045f, 0.01f, 0.13f), white);
        });
    }

    // ---- Hats

    internal static void BaseballCap(ClothingTailor t)
    {
        t.Part(Bone.Head, b =>
        {
            var blue = Color.Hex("#2456c8");
            var c = HeadDesign.Center;
            float r = HeadDesign.Radius;
            BodyShapes.Dome(b, Vector3.Zero, new Vector3(1.05f * r, 0.62f * r, 1.07f * r), blue, BodyShapes.At(c + new Vector3(0, 0.058f, -0.006f), pitch: -8), bands: 3, segments: 10, down: 0.12f);
            // The peak sits over the brows, clear of the eyes.
            BodyShapes.Taper(b, new Vector3(0, c.Y + 0.075f, c.Z + 0.98f * r + 0.045f), new Vector2(0.19f, 0.11f), new Vector2(0.19f, 0.11f), 0.012f, blue.Scaled(0.8f), BodyShapes.Turn(10));
            // The button marks the crown: the dome's centre is 0.058 above the head's centre and
            // its height 0.62 r, the same two numbers as here.
            b.Box(new Vector3(0, c.Y + 0.058f + 0.62f * r, c.Z - 0.012f), new Vector3(0.02f, 0.014f, 0.02f), blue.Scaled(0.7f));
            b.Box(new Vector3(0, c.Y + 0.113f, c.Z + 0.88f * r), new Vector3(0.07f, 0.035f, 0.012f), Color.Hex("#f5f5f5"), BodyShapes.Turn(-30));
        });
    }

    internal static void Beanie(ClothingTailor t)
    {
        t.Part(Bone.Head, b =>
        {
            var orange = Color.Hex("#f07f1a");
            var c = HeadDesign.Center;
            float r = HeadDesign.Radius;
            BodyShapes.Dome(b, Vector3.Zero, new Vector3(1.05f * r, 0.95f * r, 1.07f * r), orange, BodyShapes.At(c + new Vector3(0, 0.012f, -0.008f), pitch: -10), bands: 3, segments: 10);
            // The turned-up edge has a radius of 1.1 r against the dome's 1.05 r, so it stands out
            // as a thicker roll.
            BodyShapes.Band(b, c.Y + 0.052f, 1.1f * r, 0.05f, orange.Scaled(0.82f), depth: 1.02f, sides: 10, offset: new Vector3(0, 0, c.Z - 0.004f));
            BodyShapes.Ball(b, c + new Vector3(0, 0.95f * r + 0.03f, -0.02f), new Vector3(0.05f), Color.Hex("#fbe7c4"));
        });
    }

    internal static void ArmyHelmet(ClothingTailor t)
    {
        t.Part(Bone.Head, b =>
        {
            var olive = Color.Hex("#56652f");
            var c = HeadDesign.Center;
            float r = HeadDesign.Radius;
            // Worn high enough that the rim clears the eyes.
            var at = BodyShapes.At(c + new Vector3(0, 0.036f, -0.01f), pitch: -6);
            // Dome and brim share one placement, so they tilt together and the brim stays fitted
            // to the rim. The band after them is not given it and stays level.
            BodyShapes.Dome(b, Vector3.Zero, new Vector3(1.24f * r, 0.92f * r, 1.3f * r), olive, at, bands: 3, segments: 12, down: 0.04f);
            BodyShapes.Brim(b, new Vector3(0, -0.02f, 0), 1.1f * r, 1.34f * r, 0.014f, olive.Scaled(0.85f), at, segments: 12, depth: 1.05f);
            BodyShapes.Band(b, c.Y + 0.059f, 1.22f * r, 0.03f, Color.Hex("#3d4522"), depth: 1.05f, sides: 12, offset: new Vector3(0, 0, c.Z - 0.01f));
            foreach (float side in new[] { -1f, 1f })
                b.Box(new Vector3(side * 0.12f, c.Y - 0.07f, c.Z + 0.02f), new Vector3(0.01f, 0.12f, 0.012f), Color.Hex("#2a2a22"), BodyShapes.Turn(0, 0, side * 8));
        });
    }

    internal static void CowboyHat(ClothingTailor t)
    {
        t.Part(Bone.Head, b =>
        {
            var brown = Color.Hex("#97602f");
            var c = HeadDesign.Center;
            // A sideways and depth offset alone; heights are passed separately. Crown and hat band
            // share it so that they stay concentric. The hat's sizes are fixed numbers, not
            // multiples of the head's radius, so a change of head size means resizing it by hand.
            var crown = new Vector3(0, 0, c.Z - 0.005f);
            BodyShapes.Limb(b, c.Y + 0.04f, c.Y + 0.2f, 0.15f, 0.125f, brown, depth: 1.08f, sides: 8, offset: crown);
            BodyShapes.Band(b, c.Y + 0.07f, 0.152f, 0.03f, Color.Hex("#3d2616"), depth: 1.08f, sides: 8, offset: crown);
            b.Box(new Vector3(0, c.Y + 0.2f, c.Z - 0.005f), new Vector3(0.04f, 0.02f, 0.16f), brown.Scaled(0.8f));
            // The brim's inner radius of 0.1 is well inside the crown's 0.15, so the joint is
            // hidden and no gap shows.
            BodyShapes.Brim(b, new Vector3(0, c.Y + 0.05f, c.Z), 0.1f, 0.28f, 0.016f, brown.Scaled(0.9f), segments: 14, depth: 0.92f);
            foreach (float side in new[] { -1f, 1f })
                BodyShapes.Taper(b, new Vector3(side * 0.25f, c.Y + 0.075f, c.Z), new Vector2(0.05f, 0.3f), new Vector2(0.05f, 0.26f), 0.02f, brown.Scaled(0.85f), BodyShapes.Turn(0, 0, side * 40));
        });
    }

    // ---- Glasses

    internal static void ClearGlasses(ClothingTailor t)
    {
        // A null lens selects the open frame, with an inner rim and a glint on each side instead
        // of a tinted pane.
        t.Part(Bone.Head, b => Spectacles(b, null, Color.Hex("#1a1a1a"), 0.046f, 0.032f));
    }

    internal static void Sunglasses(ClothingTailor t)
    {
        t.Part(Bone.Head, b =>
        {
            Spectacles(b, Color.Hex("#121216"), Color.Hex("#d4a640"), 0.058f, 0.04f);
            // A neon retainer strap round the back of the head, below the line of any hat.
            var c = HeadDesign.Center;
            BodyShapes.Arc(b, c.Y - 0.02f, 1.03f * HeadDesign.Radius, 0.028f, 70f, 290f, Color.Hex("#b6ff2e"), new Vector3(0, 0, c.Z), segments: 8);
        });
    }

    internal static void SkiGoggles(ClothingTailor t)
    {
        t.Part(Bone.Head, b =>
        {
            var c = HeadDesign.Center;
            float r = HeadDesign.Radius;
            // The same eye line and nearly the same front as Spectacles uses, 0.006 further out.
            // Head items that sit at the eyes each compute this for themselves, so moving the eyes
            // means changing each of them.
            float eye = c.Y + 0.014f, front = c.Z + 0.92f * r + 0.02f;
            b.Box(new Vector3(0, eye, front - 0.004f), new Vector3(0.24f, 0.08f, 0.03f), Color.Hex("#f4f4f4"));
            BodyShapes.Taper(b, new Vector3(0, eye, front + 0.014f), new Vector2(0.2f, 0.012f), new Vector2(0.2f, 0.012f), 0.06f, Color.Hex("#ff7a22"));
            // The wide strap, white with a red stripe, all round the head.
            BodyShapes.Arc(b, eye, 1.06f * r, 0.05f, 50f, 310f, Color.Hex("#f4f4f4"), new Vector3(0, 0, c.Z), 1.02f, 10);
            // The stripe lies on the white strap: a slightly larger radius, 1.07 r against 1.06 r,
            // lifts it clear, and a height of 0.016 against 0.05 leaves white above and below.
            BodyShapes.Arc(b, eye, 1.07f * r, 0.016f, 50f, 310f, Color.Hex("#e0303a"), new Vector3(0, 0, c.Z), 1.02f, 10);
        });
    }

    internal static void NightVision(ClothingTailor t)
    {
        t.Part(Bone.Head, b =>
        {
            var c = HeadDesign.Center;
            float r = HeadDesign.Radius;
            float eye = c.Y + 0.014f, front = c.Z + 0.92f * r + 0.02f;
            var black = Color.Hex("#18191b");
            var olive = Color.Hex("#4b5430");
            BodyShapes.Arc(b, c.Y + 0.06f, 1.05f * r, 0.03f, 40f, 320f, black, new Vector3(0, 0, c.Z), 1.02f, 10);
            b.Box(new Vector3(0, c.Y + 0.9f * r + 0.01f, c.Z - 0.01f), new Vector3(0.03f, 0.014f, 0.26f), black, BodyShapes.Turn(-8));
            b.Box(new Vector3(0, c.Y + 0.075f, front), new Vector3(0.07f, 0.05f, 0.05f), Color.Hex("#2b2d30"));
            b.Box(new Vector3(0, eye + 0.035f, front + 0.03f), new Vector3(0.03f, 0.05f, 0.03f), Color.Hex("#2b2d30"));
            foreach (float side in new[] { -1f, 1f })
            {
                b.Cylinder(Vector3.Zero, 0.024f, 0.024f, 0.1f, 8, black, BodyShapes.At(new Vector3(side * 0.036f, eye, front + 0.05f), pitch: 90));
                // The tube ends at front + 0.1, and this disc is centred at 0.102, so the glowing
                // face stands just out of the tube's mouth.
                b.Cylinder(Vector3.Zero, 0.02f, 0.02f, 0.006f, 8, Color.Hex("#56f08a"), BodyShapes.At(new Vector3(side * 0.036f, eye, front + 0.102f), pitch: 90));
            }
            // The battery pack that balances the tubes, on the back of the head.
            b.Box(new Vector3(0, c.Y + 0.05f, c.Z - 1.04f * r - 0.02f), new Vector3(0.11f, 0.07f, 0.05f), olive, BodyShapes.Turn(-15));
            b.Box(new Vector3(0.035f, c.Y + 0.09f, c.Z - 1.0f * r - 0.03f), new Vector3(0.02f, 0.02f, 0.02f), Color.Hex("#56f08a"));
        });
    }

    // ---- Garment shapes, in the bone's own space

    /// <summary>The chest of a top: body up to the armpits, then sloping shoulders to the neck.</summary>
    static void Chest(MeshBuilder b, Color color, float bulk)
    {
        // Spans y -0.01 to 0.23. Bulk scales width and depth but not height, so tops of differing
        // bulk still meet the belly and the neck at the same levels.
        BodyShapes.Taper(b, new Vector3(0, 0.11f, 0), new Vector2(0.38f, 0.225f) * bulk, new Vector2(0.46f, 0.25f) * bulk, 0.24f, color);
        // Starts at 0.225, a little below the top of the body, so the two solids overlap and leave
        // no slit; the slightly darker tint sets off the shoulder slope.
        BodyShapes.Taper(b, new Vector3(0, 0.25f, -0.005f), new Vector2(0.46f, 0.25f) * bulk, new Vector2(0.27f, 0.2f) * bulk, 0.05f, color.Scaled(0.97f));
    }

    /// <summary>The belly of a top; <paramref name="hemDrop"/> lets a jacket hang over the belt.</summary>
    static void Belly(MeshBuilder b, Color color, float bulk, float hemDrop)
    {
        // The top edge stays at 0.17 for any drop, because the centre falls by half of what the
        // height gains. A drop of 0.05 gives height 0.25 and centre 0.045, so the cloth runs from
        // 0.17 down to -0.08 instead of -0.03.
        float height = 0.2f + hemDrop;
        BodyShapes.Taper(b, new Vector3(0, 0.07f - hemDrop * 0.5f, 0), new Vector2(0.35f + hemDrop * 0.3f, 0.215f) * bulk, new Vector2(0.38f, 0.225f) * bulk, height, color);
    }

    /// <summary>
    /// Runs 0.015 past the elbow, while the forearm's sleeve begins 0.035 above its own joint. The
    /// overlap keeps the elbow covered when the arm bends, so shortening either can open a gap.
    /// </summary>
    static void LongUpperSleeve(MeshBuilder b, Color color, float bulk) =>
        BodyShapes.Limb(b, 0.05f, -P.UpperArmLength - 0.015f, 0.076f * bulk, 0.064f * bulk, color);

    static void ForeSleeve(MeshBuilder b, Color color, float bulk) =>
        BodyShapes.Limb(b, 0.035f, -P.ForearmLength + 0.035f, 0.063f * bulk, 0.056f * bulk, color);

    static void PantsHips(MeshBuilder b, Color color) =>
        BodyShapes.Taper(b, new Vector3(0, -0.03f, 0), new Vector2(0.36f, 0.22f), new Vector2(0.355f, 0.215f), 0.18f, color);

    static void Belt(MeshBuilder b, Color strap, Color buckle)
    {
        // Slightly larger all round than the trousers, 0.364 against about 0.355 in width, so the
        // strap is not buried in them.
        BodyShapes.Taper(b, new Vector3(0, 0.045f, 0), new Vector2(0.364f, 0.224f), new Vector2(0.362f, 0.222f), 0.03f, strap);
        b.Box(new Vector3(0, 0.045f, 0.113f), new Vector3(0.045f, 0.032f, 0.01f), buckle);
    }

    /// <summary>Where a trouser leg runs along its bone and how thick it is at each end (six-sided).</summary>
    readonly record struct LegCut(float From, float To, float RadiusFrom, float RadiusTo)
    {
        /// <summary>
        /// A straight line between the end radii: halfway down the thigh it gives (0.1 + 0.078) / 2
        /// = 0.089. From and To must differ, since it divides by their distance, and a y beyond the
        /// ends is extended along the line, not clamped.
        /// </summary>
        public float RadiusAt(float y) => RadiusFrom + (RadiusTo - RadiusFrom) * (y - From) / (To - From);
    }

    /// <summary>
    /// Reaches 0.025 past the knee, and the shin's cut starts 0.03 above it at nearly the same
    /// radius, so the two legs of cloth overlap when the knee bends. Thigh and the camouflage both
    /// read this cut, which keeps the patches on the surface.
    /// </summary>
    static LegCut ThighCut => new(0.05f, -P.ThighLength - 0.025f, 0.1f, 0.078f);
    static LegCut ShinCut => new(0.03f, -P.ShinLength + 0.06f, 0.077f, 0.064f);

    static void Leg(MeshBuilder b, LegCut cut, Color color) =>
        BodyShapes.Limb(b, cut.From, cut.To, cut.RadiusFrom, cut.RadiusTo, color);

    static void Thigh(MeshBuilder b, Color color) => Leg(b, ThighCut, color);

    static void Shin(MeshBuilder b, Color color) => Leg(b, ShinCut, color);

    /// <summary>A shoe on the foot bone (ankle at 0, ground at −ankle height): a sole rounded at toe and heel with a
    /// raised heel, an upper with a toe cap in <paramref name="cap"/> and a heel counter, and a collar up to
    /// <paramref name="shaft"/> above the ankle.</summary>
    static void Shoe(MeshBuilder b, Color upper, Color sole, Color cap, float shaft, float soleThickness)
    {
        // The foot bone's origin is the ankle, so the ground is at a negative y. Heights in the
        // sole and upper build from here, and the sole must stay thinner than the ankle height
        // less 0.005, or the upper has no height left.
        float ground = -P.AnkleHeight;
        float y = ground + soleThickness * 0.5f;
        b.Box(new Vector3(0, y, 0.035f), new Vector3(0.116f, soleThickness, 0.21f), sole);
        // The radius is half the sole's width of 0.116 and the centre lies on the box's front
        // edge, so the disc rounds the toe without a step.
        b.Cylinder(new Vector3(0, y, 0.14f), 0.058f, 0.058f, soleThickness, 10, sole);
        // The heel is 0.012 thicker than the sole. Its centre is half its own thickness above the
        // ground, so the extra goes upwards and the underside stays level with the sole.
        b.Box(new Vector3(0, ground + (soleThickness + 0.012f) * 0.5f, -0.06f), new Vector3(0.112f, soleThickness + 0.012f, 0.09f), sole.Scaled(0.85f));
        float top = -0.005f;
        float bottom = ground + soleThickness;
        BodyShapes.Taper(b, new Vector3(0, (top + bottom) * 0.5f, 0.02f), new Vector2(0.108f, 0.21f), new Vector2(0.094f, 0.17f), top - bottom, upper, shift: new Vector2(0, -0.03f));
        BodyShapes.Dome(b, new Vector3(0, bottom, 0.1f), new Vector3(0.054f, 0.052f, 0.088f), cap, bands: 3, segments: 10);
        b.Box(new Vector3(0, bottom + 0.028f, -0.086f), new Vector3(0.104f, 0.056f, 0.02f), cap);
        b.Box(new Vector3(0, -0.012f, 0.05f), new Vector3(0.05f, 0.05f, 0.02f), upper.Scaled(0.9f), BodyShapes.Turn(-20));
        // Begins inside the upper, just above the sole, so the collar joins it without a gap at
        // whatever height the shaft ends.
        BodyShapes.Limb(b, bottom + 0.01f, shaft, 0.064f, 0.062f, upper, depth: 1.1f);
    }

    /// <summary>Shoulder straps of a backpack, down the chest's front.</summary>
    static void Straps(MeshBuilder b, Color color)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            b.Box(new Vector3(side * 0.1f, 0.15f, 0.13f), new Vector3(0.045f, 0.22f, 0.014f), color);
            // Runs from z 0.135 back to -0.135, which is where the base of the three taller packs
            // begins, so the strap appears to meet the pack.
            b.Box(new Vector3(side * 0.1f, 0.275f, 0.0f), new Vector3(0.05f, 0.016f, 0.27f), color);
        }
    }

    /// <summary>Glasses before the eyes; without <paramref name="lens"/> the rims are empty, a glint on each, so the eyes show.</summary>
    static void Spectacles(MeshBuilder b, Color? lens, Color frame, float width, float height)
    {
        var c = HeadDesign.Center;
        float r = HeadDesign.Radius;
        float eye = c.Y + 0.014f, front = c.Z + 0.92f * r + 0.014f;
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * 0.048f;
            // A tint draws a solid pane and skips the inner rim and the glint; the top, bottom and
            // outer rims and the arms below are drawn in both cases.
            if (lens is { } tint) b.Box(new Vector3(x, eye, front), new Vector3(width, height, 0.006f), tint);
            else
            {
                b.Box(new Vector3(side * (0.048f - width * 0.5f), eye, front), new Vector3(0.006f, height, 0.01f), frame);
                b.Box(Vector3.Zero, new Vector3(0.016f, 0.004f, 0.003f), Color.Hex("#f4fbff"),
                    BodyShapes.At(new Vector3(x + width * 0.22f, eye + height * 0.24f, front + 0.008f), roll: 35f));
            }
            b.Box(new Vector3(x, eye + height * 0.5f, front), new Vector3(width + 0.008f, 0.008f, 0.01f), frame);
            b.Box(new Vector3(x, eye - height * 0.5f, front), new Vector3(width + 0.008f, 0.005f, 0.01f), frame);
            b.Box(new Vector3(side * (0.048f + width * 0.5f), eye, front), new Vector3(0.008f, height, 0.01f), frame);
            b.Box(new Vector3(side * 0.126f, eye + 0.01f, c.Z + 0.06f), new Vector3(0.008f, 0.008f, 0.15f), frame, BodyShapes.Turn(0, side * 4, 0));
        }
        // Wider than the gap between the lenses, so it overlaps both. For the clear pair, lens
        // width 0.046, the gap is 0.05 and the bridge 0.0562; for the sunglasses, 0.058, they are
        // 0.038 and 0.0526.
        b.Box(new Vector3(0, eye + 0.006f, front), new Vector3(0.05f - width * 0.3f + 0.02f, 0.007f, 0.01f), frame);
    }

    /// <summary>Patches of colour scattered round hips of radius (rx, rz) between heights y0 and y1.</summary>
    static void Camo(MeshBuilder b, Color[] colors, int seed, float y0, float y1, float rx, float rz, int count)
    {
        // Each patch uses three hash indices of its own, i * 3 to i * 3 + 2, so angle, height and
        // width vary independently and the seed picks the layout.
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * BodyShapes.Hash01(seed, i * 3);
            float t = BodyShapes.Hash01(seed, i * 3 + 1);
            float y = y0 + (y1 - y0) * t;
            // Patches lower down move inwards, to 0.8 of the radius at y1. With the hips' heights
            // of 0.03 and -0.09, t = 0.5 gives y -0.03 and a factor of 0.9.
            float shrink = 1f - 0.2f * t;
            var pos = new Vector3(MathF.Sin(a) * rx * shrink, y, MathF.Cos(a) * rz * shrink);
            var size = new Vector3(0.045f + 0.03f * BodyShapes.Hash01(seed, i * 3 + 2), 0.05f + 0.04f * t, 0.012f);
            // The yaw is the angle used for the position, turned into degrees, so the thin side of
            // the box faces outwards all the way round.
            b.Box(Vector3.Zero, size, colors[i % colors.Length], BodyShapes.At(pos, yaw: a * MathUtil.Rad2Deg));
        }
    }

    /// <summary>Patches laid flat on the six faces of a trouser leg between heights y0 and y1, so none stands off the cloth.</summary>
    static void LimbCamo(MeshBuilder b, Color[] colors, int seed, LegCut cut, float y0, float y1, int count)
    {
        // The distance from a hexagon's centre to the middle of a side, as a share of its corner
        // radius: about 0.866. Placing patches at the full radius would leave them hovering off
        // the flat faces.
        float apothem = MathF.Cos(MathF.PI / 6);
        for (int i = 0; i < count; i++)
        {
            // Truncation gives faces 0 to 5. A hash of exactly 1 would give 6, a full turn, which
            // is face 0 again.
            int face = (int)(BodyShapes.Hash01(seed, i * 3) * 6);
            float t = BodyShapes.Hash01(seed, i * 3 + 1);
            float y = y0 + (y1 - y0) * t;
            // A six-sided face is as wide as the radius.
            float width = cut.RadiusAt(y);
            // Slides the patch sideways by at most 0.15 of the face width. The same hash sets the
            // size on the next line, so patches shifted to the positive side are also the wider
            // ones.
            float across = (BodyShapes.Hash01(seed, i * 3 + 2) - 0.5f) * 0.3f * width;
            var size = new Vector3(width * (0.5f + 0.3f * BodyShapes.Hash01(seed, i * 3 + 2)), 0.05f + 0.04f * t, 0.008f);
            // Sunk for most of half its thickness: at radius 0.089 the face is at 0.077 and the
            // box's centre at 0.078, so 0.005 shows and the rest hides the small lean of the
            // tapering leg.
            var at = new Vector3(across, y, width * apothem + 0.001f);
            // The order matters: the patch is first moved out to the front face, then swung about
            // the bone in steps of 60 degrees. Reversed, it would turn on the spot and then move
            // forward, and all patches would end up at the front.
            b.Box(Vector3.Zero, size, colors[i % colors.Length], BodyShapes.At(at) * Matrix4x4.CreateRotationY(face * MathF.PI / 3));
        }
    }
}
