/*
 * Steps particle effects through engine ticks and checks when they emit, when they count as alive,
 * and how they are coloured. The cases start from an effect that was stopped and cleared, so
 * particles come only from the Play or Emit call in the test itself. Emitting and being alive are
 * separate states: particles outlive the emission that made them.
 */
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Platform;

public sealed class ParticleEffectTests
{
    readonly Engine engine = new();

    // Added by code, an effect wakes (and plays on awake) at once; each case starts from a stopped one.
    static ParticleEffect Stopped(SceneNode node)
    {
        ParticleEffect fx = node.AddComponent<ParticleEffect>();
        fx.Stop(clear: true);
        return fx;
    }

    ParticleEffect Effect(string name = "fx", SceneNode? parent = null)
    {
        SceneNode node = engine.Scene.CreateNode(name, parent);
        ParticleEffect fx = Stopped(node);
        fx.Duration = 1f;
        fx.EmissionRate = 20f;
        // Both ends of the range are equal, so a particle lives exactly 0.5 s and the tick counts
        // below can be worked out.
        fx.StartLifetime = new Vec2(0.5f, 0.5f);
        return fx;
    }

    [Fact]
    public void A_played_effect_stops_emitting_after_its_cycle_and_is_alive_until_its_particles_die()
    {
        ParticleEffect fx = Effect();
        fx.Play();
        Assert.True(fx.IsEmitting);

        // Ten ticks of 0.1 s use up the 1 s cycle. The last particles may be just born then, and
        // the six further ticks (0.6 s) outlast their 0.5 s.
        for (int i = 0; i < 10; i++) engine.Tick(0.1f);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsAlive());

        for (int i = 0; i < 6; i++) engine.Tick(0.1f);
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void Stop_ends_emission_and_clear_removes_the_live_particles()
    {
        ParticleEffect fx = Effect();
        fx.Play();
        engine.Tick(0.2f);
        fx.Stop();
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsAlive());

        fx.Clear();
        Assert.False(fx.IsAlive());
    }

    [Fact]
    public void Emit_adds_particles_to_an_effect_that_is_not_playing()
    {
        ParticleEffect fx = Effect();
        fx.Emit(1);

        Assert.Equal(1, fx.ParticleCount);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsAlive());
    }

    [Fact]
    public void An_effect_is_alive_while_any_effect_below_it_has_particles()
    {
        ParticleEffect parent = Effect("parent");
        SceneNode child = engine.Scene.CreateNode("child", parent.Node);
        // An empty effect comes first on the child, so a search that looks only at the first
        // effect of a node would miss the particle in the second.
        Stopped(child);
        ParticleEffect second = Stopped(child);
        second.Emit(1);

        Assert.True(parent.IsAlive());
        Assert.False(parent.IsAlive(withChildren: false));
        parent.Clear();
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void A_material_given_to_the_effect_tints_its_particles_and_lends_its_texture()
    {
        ParticleEffect fx = Effect();
        // With both start colours equal, the particle's own colour does not depend on a random
        // choice between them.
        fx.StartColour = fx.StartColour2 = new Colour(1f, 0.5f, 1f, 1f);
        fx.Emit(1);
        Colour plain = fx.ColourOf(fx.Particles[0]);
        Assert.Equal(Textures.Glow, fx.DrawnTexture);

        fx.Material = new Material { Colour = new Colour(0.5f, 1f, 0f, 1f), Texture = "brick" };

        Assert.Equal(new Colour(0.5f * plain.r, 1f * plain.g, 0f, plain.a), fx.ColourOf(fx.Particles[0]));
        Assert.Equal("brick", fx.DrawnTexture);
        // The material is changed after it was given, so the texture has to be looked up when
        // asked for, with the glow as fallback for null.
        fx.Material.Texture = null;
        Assert.Equal(Textures.Glow, fx.DrawnTexture);
    }
}
