using ConeFactory.Platform;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Drawing;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The cheer that follows every finished task: one of the thirteen bursts "TaskP1".."TaskP13", one of the seven
/// spoken cheers "Front1".."Front7" and one of the seven chimes "Task1".."Task7", each drawn anew, in that order.
/// A cheer over a cheer simply overlaps it. With spoken cheers switched off in the grown-ups' corner the voice is
/// drawn all the same (so the bursts and chimes that follow are the ones they would have been) but not played.
/// </summary>
public static class TaskCheer
{
    public const int Bursts = 13;
    public const int Voices = 7;
    public const int Chimes = 7;

    private static readonly string[] BurstNames = SceneObjects.Family("TaskP", Bursts);
    private static readonly string[] VoiceNames = SceneObjects.Family("Front", Voices);
    private static readonly string[] ChimeNames = SceneObjects.Family("Task", Chimes);

    /// <summary>The scenes that cheer.</summary>
    internal static readonly SceneObjects Objects = new(nameof(TaskCheer), SceneObjects.Range(1, 8),
        SceneObjects.Of<ParticleEmitter>(SceneObjects.Listed(BurstNames)),
        SceneObjects.Of<AudioSource>(SceneObjects.Listed(VoiceNames)),
        SceneObjects.Of<AudioSource>(SceneObjects.Listed(ChimeNames)));

    public static void Play(Component script)
    {
        int n = script.Random.Range(1, Bursts + 1);
        Objects.PlayEmitter(script, BurstNames[n]);
        int m = script.Random.Range(1, Voices + 1);
        if (GameSettings.SpokenCheers(script.Prefs)) Objects.PlaySound(script, VoiceNames[m]);
        int k = script.Random.Range(1, Chimes + 1);
        Objects.PlaySound(script, ChimeNames[k]);
        Effects.Guide.CheerIn(script);
    }
}
