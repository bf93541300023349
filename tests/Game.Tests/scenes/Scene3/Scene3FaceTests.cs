using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Tests.Scenes.Scene3;

/// <summary>
/// The presses answer what they do: a shut press puffs dough dust out between its plates and holds a puffed
/// "oof" instead of its smile until its lid lifts again; the others keep smiling meanwhile.
/// </summary>
[Collection("ad service")]
public sealed class Scene3FaceTests
{
    private static float Alpha(Scene3World w, string name) => w.Host.Get<SpriteRenderer>(name).color.A;

    private static void Smiling(Scene3World w, int n, bool smiling)
    {
        Assert.Equal(smiling ? 1f : 0f, Alpha(w, $"Press{n}Smile"));
        Assert.Equal(smiling ? 0f : 1f, Alpha(w, $"Press{n}Mouth"));
    }

    [Fact]
    public void A_shut_press_puffs_and_holds_its_breath_until_its_lid_lifts()
    {
        using var w = new Scene3World();
        w.FillStand(1, 2, 3);
        for (int n = 1; n <= 3; n++)
        {
            Smiling(w, n, true);
            Assert.Equal(0, w.Host.Get<ParticleEmitter>("Squeeze" + n).PlayCount);
        }

        w.PressAndWait(2);
        Assert.Equal(1, w.Host.Get<ParticleEmitter>("Squeeze2").PlayCount);
        Smiling(w, 2, false);
        Smiling(w, 1, true);
        Smiling(w, 3, true);

        w.TapAt("Presser2");
        Smiling(w, 2, true);
        Assert.Equal(1, w.Host.Get<ParticleEmitter>("Squeeze2").PlayCount);
        Assert.Equal(0, w.Host.Get<ParticleEmitter>("Squeeze1").PlayCount);
    }
}
