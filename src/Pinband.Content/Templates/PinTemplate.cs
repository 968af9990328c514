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

        Mesh shape = Shape();

        SceneNode normal = MeshNodes.Child("base", root, Vec3.Zero);
        Material pinMaterial = MeshNodes.Material("pin", ShaderKind.Lit, ContentPalette.Pin);
        MeshNodes.Add("pin", normal, shape, pinMaterial, Vec3.Zero);
        pin.BaseT = normal;

        SceneNode lit = MeshNodes.Child("selected", root, Vec3.Zero);
        // Its own material: the board copies it per pin and recolours the copy.
        Material litMaterial = MeshNodes.Material("pin-lit", ShaderKind.Unlit, ContentPalette.PinLit);
        litMaterial.SetColour("_OutlineColor", Colour.White);
        MeshNodes.Add("pin", lit, shape, litMaterial, Vec3.Zero);
        lit.SetActive(false);
        pin.SelectedT = lit;

        pin.SelectionLightOffset = new Vec3(0, Height + 0.1f, 0);
        pin.SelectionLightDistanceTowardCamera = 0.3f;
        pin.SelectionLightLoopTime = 1.6f;
        pin.SelectionLightLoopTransparencyRange = new Vec2(0.45f, 0.95f);
        pin.SelectionLightSprite = CreateGlow(root);
        return pin;
    }

    /// <summary>
    /// The post with its cap on top, as one mesh, so that a board of pins is one copy a pin to draw; with
    /// simpler forms of fewer segments round for where it is seen small, each drawn only while both the
    /// post's and the cap's outlines keep within <see cref="Mesh.OutlineErrorPixels"/> of their circles,
    /// and a round form of the same two cylinders for a window that casts rays.
    /// </summary>
    static Mesh Shape()
    {
        // The camera looks down on the pins: the post's ends (on the board, under the cap) and the cap's
        // underside never show. Seen from above the cap is what shows: a clean disc a little wider than the post.
        ReadOnlySpan<(int Cap, int Post)> forms = [(24, 20), (16, 13), (10, 8), (6, 8)];
        Mesh? first = null, finer = null;
        foreach ((int capSegments, int postSegments) in forms)
        {
            Mesh form = Mesh.CreateJoined("Pin",
                (Mesh.CreateCylinder(Radius, Height, postSegments, CylinderCaps.None), new Vec3(0, Height * 0.5f, 0)),
                (Mesh.CreateCylinder(CapRadius, CapHeight, capSegments, CylinderCaps.Top), new Vec3(0, Height - CapHeight * 0.5f, 0)));
            if (finer == null)
            {
                first = form;
            }
            else
            {
                // The renderer measures a mesh by its bounding sphere, the outlines by their circles.
                float sphere = form.Bounds.Extents.Length();
                float belowPixels = MathF.Min(sphere / CapRadius * Mesh.FaithfulRadiusPixels(capSegments),
                    sphere / Radius * Mesh.FaithfulRadiusPixels(postSegments));
                finer.SetSimpler(form, belowPixels);
            }
            finer = form;
        }
        // Where the window casts rays, the post and cap are found per pixel instead: round at every size,
        // and a board of thousands of pins costs twelve triangles a pin.
        first!.SetRoundForm(Mesh.CreateRoundForm("Pin",
            new UprightCylinder(Radius, 0f, Height - CapHeight), new UprightCylinder(CapRadius, Height - CapHeight, Height)));
        return first;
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
