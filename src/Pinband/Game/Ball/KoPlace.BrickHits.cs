using Pinband.Game.Ball;
using Pinband.Game.Settings;
using Pinband.Game.Sound;
using Pinband.Platform;

namespace Pinband.Game.Level;

/// <summary>
/// Bricks taking hits, one at a time: the bottom layer loses its share of the hits and is knocked out when
/// they are used up, the stack above falls into its place, the top layer flashes, and a red brick with a
/// blast radius blasts. Red bricks cost the ball that hits them. While a band is drawn over them the bricks
/// are see-through and take no hits.
/// </summary>
public partial class KoPlace
{
    /// <summary>Acceleration of a falling stack, in layer steps per second squared.</summary>
    const float LayerFallAcceleration = 10f;

    partial void OnUpdateBricks(float deltaTime) => ProcessBricks(deltaTime);

    /// <summary>Whether some brick that is not red still has hits to take: the level is not cleared yet.</summary>
    public bool CheckBricksHitCounter()
    {
        if (Bricks == null) return false;
        for (int i = 0; i < Bricks.Count; i++)
        {
            KoBrick brick = Bricks[i];
            if (brick != null && !brick.IsRed && brick.HitCounter > 0) return true;
        }
        return false;
    }

    /// <summary>
    /// A hit on the brick by the ball itself (particle none) or by one of its particles. It counts only while
    /// the bricks are solid, the brick has hits left and the ball can be hit (<see cref="SetBallHitHappened"/>).
    /// </summary>
    public void HitBrick(KoBrick? brick, KoBallParticle? particle)
    {
        if (isBrickTransparent || brick == null || brick.HitCounter <= 0) return;
        if (!SetBallHitHappened(brick.IsRed, brick.DestroyRadius <= 0f, particle)) return;
        brick.HitCounter--;
        bool isKnockedOut = false;

        List<KoBrickLayer>? layers = brick.Layers;
        if (layers != null && layers.Count > 0)
        {
            KoBrickLayer top = layers[^1];
            KoBrickLayer bottom = layers[0];
            bool isBomb = brick.Shape == KoBrick.Shapes.RedBomb;
            // A red brick's hits destroy the ball, not its layers; a bomb's and a target's wear the bottom layer.
            bool isWearing = isBomb || !brick.IsRed;

            top.HitLightR = 0f;
            top.HitEffect?.Emit(1);
            // The flash shows on every top layer that stays standing, a single layer with hits left included;
            // with reduced motion the brick does not flash.
            bool isTopStaying = layers.Count > 1 || !isWearing || bottom.HitCounter > 1;
            if (isTopStaying && KoSettings.ReducedMotion) top.HitLightR = -1f;
            else if (isTopStaying && top.Mesh != null && top.CustomMaterial != null) top.Mesh.SharedMaterial = top.CustomMaterial;

            if (isWearing)
            {
                bottom.HitCounter--;
                isKnockedOut = bottom.HitCounter <= 0;
                // Debris of a target takes the look of its layer; a bomb's keeps its own.
                if (isKnockedOut) KnockOutBottomLayer(brick, isTintingDebris: !isBomb);
                if (brick.HitCollider != null && layers.Count == 0) brick.HitCollider.Enabled = false;
            }
            if (brick.DestroyRadius > 0f)
            {
                brick.DestroyTimer = 0f;
                brick.IsDestroying = true;
            }
        }
        KoSounds.Play(brick.IsRed ? KoSound.RedBrick : isKnockedOut ? KoSound.LayerKnockedOut : KoSound.BrickHit);
        RefreshBrick(brick);
    }

    /// <summary>The bottom layer falls out of the stack, and the layers above are set to fall by one step.</summary>
    static void KnockOutBottomLayer(KoBrick brick, bool isTintingDebris)
    {
        List<KoBrickLayer> layers = brick.Layers!;
        int count = layers.Count;
        KoBrickLayer layer = layers[0];
        layers.RemoveAt(0);
        (brick.EmptyLayers ??= new List<KoBrickLayer>()).Add(layer);
        if (layer.DestroyEffect != null)
        {
            if (isTintingDebris && layer.Material != null) layer.DestroyEffect.Material = layer.Material.Material;
            layer.DestroyEffect.Play();
        }
        if (layer.Mesh != null) layer.Mesh.Enabled = false;
        layer.PlayEffect?.Stop();
        if (count != 1) brick.LayerHeightMove -= 1f;
    }

    /// <summary>
    /// What a hit means for the ball, and whether it counts. A particle's hit always counts: it is spent on a
    /// target, and on a red brick without a blast it loses the whole ball. The ball's own hit counts only in
    /// its launch or flight; the throw's first hit costs a ball, and a red brick destroys it.
    /// </summary>
    public bool SetBallHitHappened(bool isRed, bool isDestroyingBall, KoBallParticle? particle)
    {
        if (particle != null)
        {
            if (particle.Ball != null) particle.Ball.IsBreakingHappened = true;
            if (!isRed) DestroyParticleByFX(particle);
            else if (isDestroyingBall) SetBallDestroying();
            return true;
        }

        KoBall? ball = Ball;
        if (ball == null || ball.AnimPhase is not (KoBall.AnimPhases.BreakingSimulation or KoBall.AnimPhases.BreakingLaunch))
            return false;
        if (!ball.IsBreakingHappened)
        {
            ball.IsBreakingHappened = true;
            if (BallCounter > 0) BallCounter--;
            // The counter label shows the new count at the ball's next refresh, moving or not.
            isBallRefreshNeeded = true;
        }
        if (isRed) SetBallDestroying();
        return true;
    }

    /// <summary>Per-frame animation of the bricks: falling stacks, blasts and hit lights.</summary>
    public void ProcessBricks(float time)
    {
        if (Bricks == null) return;
        for (int i = 0; i < Bricks.Count; i++)
        {
            KoBrick brick = Bricks[i];
            if (brick == null) continue;
            bool isRefreshNeeded = ProcessLayerFall(brick, time);
            if (brick.IsDestroying && brick.DestroyTimer >= 0f) ProcessBlast(brick, time);
            isRefreshNeeded |= ProcessHitLights(brick, time);
            if (isRefreshNeeded) RefreshBrick(brick);
        }
    }

    /// <summary>
    /// The stack falls with a steady acceleration until it has dropped the whole way. Its speed is kept
    /// when a fall ends, so a later fall starts as fast as the last one ended.
    /// </summary>
    static bool ProcessLayerFall(KoBrick brick, float time)
    {
        if (brick.LayerHeightMove >= 0f) return false;
        brick.LayerHeightV += LayerFallAcceleration * time;
        float moved = MathF.Min(brick.LayerHeightMove + brick.LayerHeightV * time, 0f);
        float drop = moved - brick.LayerHeightMove;
        List<KoBrickLayer>? layers = brick.Layers;
        if (layers != null)
            for (int j = 0; j < layers.Count; j++) layers[j].Height -= drop;
        brick.LayerHeightMove = moved;
        return true;
    }

    /// <summary>
    /// The blast grows to its radius over the brick's destroy time (at once without one) and takes out every
    /// particle of the ball within it; it is over when the time has run.
    /// </summary>
    void ProcessBlast(KoBrick brick, float time)
    {
        float r = brick.DestroyRadius;
        if (brick.DestroyTime > 0f)
        {
            brick.DestroyTimer = MathF.Min(brick.DestroyTimer + time, brick.DestroyTime);
            r = brick.DestroyRadius * brick.DestroyTimer / brick.DestroyTime;
        }
        List<KoBallParticle>? particles = Ball?.Particles;
        if (particles != null)
        {
            Vec3 centre = brick.Node.Position;
            for (int j = particles.Count - 1; j >= 0; j--)
            {
                KoBallParticle particle = particles[j];
                Vec3 d = particle.Node.Position - centre;
                if (d.X * d.X + d.Z * d.Z <= r * r) HideBallParticleAt(particle, j);
            }
        }
        if (brick.DestroyTimer >= brick.DestroyTime) brick.DestroyTimer = -1f;
    }

    /// <summary>Runs the flashes of the brick's layers; a finished flash gives the layer back its own look.</summary>
    bool ProcessHitLights(KoBrick brick, float time)
    {
        List<KoBrickLayer>? layers = brick.Layers;
        if (layers == null) return false;
        float lightTime = Def?.BrickHitLightTime ?? 0f;
        bool isLit = false;
        for (int j = layers.Count - 1; j >= 0; j--)
        {
            KoBrickLayer layer = layers[j];
            if (layer.HitLightR < 0f) continue;
            isLit = true;
            layer.HitLightR = lightTime > 0f ? layer.HitLightR + time / lightTime : 1f;
            if (layer.HitLightR < 1f) continue;
            layer.HitLightR = -1f;
            ShowLayerLook(layer);
        }
        return isLit;
    }

    /// <summary>
    /// Shows the bricks see-through (while a band is drawn over them) or solid again. See-through bricks take
    /// no hits and the ball passes through them; their counters fade too.
    /// </summary>
    public void SetBricksTransparent(bool isTransparent)
    {
        if (isBrickTransparent == isTransparent) return;
        isBrickTransparent = isTransparent;
        if (Bricks == null) return;
        float alpha = isTransparent ? Def?.BrickTransparentHitCounterTransparency ?? 1f : 1f;
        for (int i = 0; i < Bricks.Count; i++)
        {
            KoBrick brick = Bricks[i];
            if (brick == null) continue;
            if (brick.HitCounterText != null) brick.HitCounterText.FaceColour = brick.HitCounterText.FaceColour.WithAlpha(alpha);
            List<KoBrickLayer>? layers = brick.Layers;
            if (layers != null)
                for (int j = 0; j < layers.Count; j++) ShowLayerLook(layers[j]);
            RefreshBrick(brick);
        }
    }

    /// <summary>
    /// Gives the layer its kind's look for the bricks' current mode, see-through or solid. A layer with no
    /// kind, or a kind without that look, keeps the look it has rather than showing none.
    /// </summary>
    void ShowLayerLook(KoBrickLayer layer)
    {
        Material? look = isBrickTransparent ? layer.Material?.TransparentMaterial : layer.Material?.Material;
        if (layer.Mesh != null && look != null) layer.Mesh.SharedMaterial = look;
    }
}
