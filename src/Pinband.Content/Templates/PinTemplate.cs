using Pinband.Common;
using Pinband.Game.Level;
using Pinband.Platform;

namespace Pinband.Content.Templates;

/// <summary>
/// The pin: a pale post with a flat cap (its normal look), the same shape drawn unlit so that the
/// board can tint it with the colours of its bands (its lit look), and a soft glow lying flat above it.
/// </summary>
public static class PinTemplate
{
    public const float Radius = 0.22f;
    public const float Height = 0.8f;
    const float CapRadius = 0.28f;
    public const float CapHeight = 0.08f;

    public static KoPin Create()
    {
        var root = new SceneNode("Pin");
        var pin = root.AddComponent<KoPin>();
        pin.Radius = Radius;
        // Bands wrap the post between its foot and its cap; each further band sits a step higher. The step
        // counts down from the top of the range for every band on the pin, so it must be negative: a
        // positive one would lift the earlier bands past the range and, from the third band on, into the
        // cap and above the pin.
        pin.HeightRange = new Vec2(0.2f, 0.45f);
        pin.HeightStep = -0.1f;
        // A sunk pin drops until only its cap shows above the plane.
        pin.SinkOffsetY = -(Height - 0.1f);
        pin.SinkTime = 0.35f;

        // The camera looks down on the pins: the post's ends (on the board, under the cap) and the cap's
        // underside never show, and on a small screen or a dense board fewer segments round look the same.
        Mesh post = Mesh.CreateCylinderWithDetail(Radius, Height, 20, CylinderCaps.None);
        // Seen from above the cap is what shows: a clean disc a little wider than the post.
        Mesh cap = Mesh.CreateCylinderWithDetail(CapRadius, CapHeight, 24, CylinderCaps.Top);

        SceneNode normal = MeshNodes.Child("base", root, Vec3.Zero);
        Material pinMaterial = MeshNodes.Material("pin", ShaderKind.Lit, ContentPalette.Pin);
        MeshNodes.Add("post", normal, post, pinMaterial, new Vec3(0, Height * 0.5f, 0));
        MeshNodes.Add("cap", normal, cap, pinMaterial, new Vec3(0, Height - CapHeight * 0.5f, 0));
        pin.BaseT = normal;

        SceneNode lit = MeshNodes.Child("selected", root, Vec3.Zero);
        // One material for both parts: the board copies it per pin and recolours the copy.
        Material litMaterial = MeshNodes.Material("pin-lit", ShaderKind.Unlit, ContentPalette.PinLit);
        litMaterial.SetColour("_OutlineColor", Colour.White);
        MeshNodes.Add("post", lit, post, litMaterial, new Vec3(0, Height * 0.5f, 0));
        MeshNodes.Add("cap", lit, cap, litMaterial, new Vec3(0, Height - CapHeight * 0.5f, 0));
        lit.SetActive(false);
        pin.SelectedT = lit;

        pin.SelectionLightOffset = new Vec3(0, Height + 0.1f, 0);
        pin.SelectionLightDistanceTowardCamera = 0.3f;
        pin.SelectionLightLoopTime = 1.6f;
        pin.SelectionLightLoopTransparencyRange = new Vec2(0.45f, 0.95f);
        pin.SelectionLightSprite = CreateGlow(root);
        return pin;
    }

    static SimpleSprite CreateGlow(SceneNode root)
    {
        SceneNode node = MeshNodes.Child("glow", root, new Vec3(0, Height + 0.1f, 0));
        // Sprites lie in their node's x-y plane; turned about x they lie flat, facing the camera above.
        node.LocalRotation = Euler.ToQuat(90, 0, 0);
        var renderer = node.AddComponent<SpriteRenderer>();
        renderer.Texture = Textures.Glow;
        renderer.Colour = ContentPalette.Glow;
        renderer.Size = new Vec2(1.4f, 1.4f);
        renderer.SortingOrder = 1;
        var sprite = node.AddComponent<SimpleSprite>();
        // Faded out until a band lights the pin.
        sprite.TransparencyFirst = 0f;
        return sprite;
    }
}
