using Pinband.Common;
using Pinband.Platform;

namespace Pinband.Desktop.Demo;

/// <summary>Fades a sprite group in and out, the whole group following its parent sprite.</summary>
public sealed class FadePulse : Component
{
    public SimpleSprite? Sprite;
    public float Period = 2.5f;
    public Vec2 Range = new(0.15f, 1f);

    public override void Update()
    {
        if (Sprite == null) return;
        float t = 0.5f + 0.5f * MathF.Cos(Time.TimeSinceStart * (2f * MathF.PI / Period));
        Sprite.LocalTransparency = Range.X + (Range.Y - Range.X) * t;
    }
}
