/*
 * Checks how particles get their colour and rotation, both with a palette and without one. A
 * shared set-up emits a single burst of 60 flakes that outlives the test, so particles can be
 * compared one by one between steps. A particle stores its birth colour, rotation and spin, and
 * the colour to show is worked out from it on request. The last test loads a particle system from
 * scene text to cover lists stored as null.
 */
using System.Numerics;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Presentation;

/// <summary>Confetti: flakes born in palette colours that fade out keeping their hue and tumble as they fly.</summary>
public class ConfettiTests
{
    private static readonly Color[] Colors = [new(1f, 0f, 0f), new(0f, 1f, 0f), new(0f, 0f, 1f)];

    private static ParticleSystem Popper(GameEngine engine)
    {
        var obj = engine.CreateObject("Confetti");
        // The system starts playing when it is activated, so the burst and palette must be in
        // place before that.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Flake;
        ps.EmissionRate = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 60));
        ps.Looping = false;
        ps.StartLifetime = new Vector2(2f, 2f);
        ps.MaxSpin = 360f;
        // The end colour is white and fully clear. With a palette just its alpha may count, or the
        // flakes would drift towards white.
        ps.EndColor = new Color(1f, 1f, 1f, 0f);
        ps.Palette.AddRange(Colors);
        obj.SetActive(true);
        return ps;
    }

    [Fact]
    public void Burst_PicksEachFlakesColourFromThePalette_AndFadesItWithoutChangingTheHue()
    {
        var engine = TestEngine.Create();
        var ps = Popper(engine);

        engine.Step(0.125f);

        Assert.Equal(60, ps.ParticleCount);
        var seen = new HashSet<Color>();
        foreach (var p in ps.Particles)
        {
            Assert.Contains(p.Color, Colors);
            seen.Add(p.Color);
            // The fade is computed here and does not change the stored colour. So early in a 2 s
            // life the alpha must still be close to 1.
            var shown = ps.ColorOf(p);
            Assert.Equal((p.Color.R, p.Color.G, p.Color.B), (shown.R, shown.G, shown.B));
            Assert.InRange(shown.A, 0.9f, 1f);
        }

        // With 60 flakes and three colours, each colour turns up. Equal set-ups give equal
        // particles, so the outcome does not vary between runs.
        Assert.Equal(Colors.Length, seen.Count);
    }

    [Fact]
    public void Flakes_TurnAtTheirOwnSpinWithinTheLimit_AndTheSameSeedGivesTheSameConfetti()
    {
        var first = TestEngine.Create();
        var ps = Popper(first);
        first.Step(0.125f);
        // A copy, because the next step changes the particles. None is born or dies in between, so
        // the same index is the same flake in both arrays.
        var before = ps.Particles.ToArray();
        first.Step(0.25f);
        var after = ps.Particles.ToArray();

        Assert.All(before, p => Assert.InRange(p.Spin, -360f, 360f));
        // If all spins were zero, the rotation check below would pass without showing anything.
        Assert.Contains(before, p => MathF.Abs(p.Spin) > 1f);
        for (var i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i].Rotation + (before[i].Spin * 0.25f), after[i].Rotation, 3);
        }

        var twin = TestEngine.Create();
        var again = Popper(twin);
        twin.Step(0.125f);
        twin.Step(0.25f);
        Assert.Equal(after, again.Particles.ToArray());
    }

    [Fact]
    public void SoftParticles_KeepTheStartColourAndNeverTurn()
    {
        var engine = TestEngine.Create();
        var ps = Popper(engine);
        ps.Shape = ParticleShape.Soft;
        ps.Palette.Clear();
        ps.StartColor = new Color(1f, 0.5f, 0f);
        // The burst has already started with the palette and flake shape. Clearing and playing
        // again makes new particles with the settings above. MaxSpin is still 360, so zero spin
        // comes from the soft shape.
        ps.Stop(clear: true);
        ps.Play();

        engine.Step(0.125f);

        Assert.All(ps.Particles.ToArray(), p => Assert.Equal((new Color(1f, 0.5f, 0f), 0f, 0f), (p.Color, p.Rotation, p.Spin)));
    }

    [Fact]
    public void AFileWithNullLists_LoadsAsNoPaletteAndNoBursts_AndItsFramesRun()
    {
        // The serializer reads JSON null into a list field as null; no code could set one.
        using var content = new ContentFolder();
        content.Write(
            Ombrix.Engine.Content.ContentLibrary.SceneFile("S"),
            """{"kind":"scene","objects":[{"id":1,"name":"Confetti","components":[{"id":2,"type":"Ombrix.Engine.Effects.ParticleSystem, Ombrix.Engine","fields":{"_palette":null,"_bursts":null,"_emissionRate":100}}]}]}""");
        var engine = content.Engine;
        engine.OpenScene("S");
        var ps = engine.FindObjectsOfType<ParticleSystem>().Single();
        ps.Play();

        for (var i = 0; i < 5; i++)
        {
            engine.Step(0.02f);
        }

        Assert.Empty(content.Log.Messages(Diagnostics.LogLevel.Error));
        Assert.Empty(ps.Palette);
        Assert.Empty(ps.Bursts);
        Assert.True(ps.ParticleCount > 0);
        // The alpha is overwritten before comparing, so that fading does not matter and just the
        // start colour's red, green and blue are checked.
        Assert.Equal(ps.StartColor, ps.ColorOf(ps.Particles[0]) with { A = ps.StartColor.A });
    }
}
