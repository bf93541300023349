namespace ConeFactory.SoundGen;

/// <summary>
/// The spoken cheers, said by <see cref="Speech"/>: festival's clear US "slt" voice for English (a natural
/// recorded-speaker voice, not a formant one), warmed by sox (a touch of low body, a softened top), lifted a
/// semitone so it sounds bright, evened out with a gentle compressor and given a small room. Festival's voice is
/// deterministic and sox runs in repeatable mode without dither, so the same words give the same files. The other
/// languages say their own words (below) in their own voice.
/// </summary>
public static class Cheers
{
    public static readonly string[] Words = { "Well done!", "Great!", "Super!", "Yay!", "Wonderful!", "Good job!",
        "Hooray!" };

    /// <summary>The seven cheers in each language that has a voice, in the order of <see cref="Words"/>.</summary>
    public static readonly Dictionary<string, string[]> Translated = new()
    {
        ["es"] = new[] { "¡Muy bien!", "¡Genial!", "¡Súper!", "¡Yupi!", "¡Maravilloso!", "¡Buen trabajo!", "¡Hurra!" },
        ["fr"] = new[] { "Bravo !", "Génial !", "Super !", "Youpi !", "Merveilleux !", "Bon travail !", "Hourra !" },
        ["de"] = new[] { "Gut gemacht!", "Toll!", "Super!", "Juhu!", "Wunderbar!", "Prima!", "Hurra!" },
        ["it"] = new[] { "Ben fatto!", "Grande!", "Super!", "Evviva!", "Meraviglioso!", "Ottimo lavoro!", "Urrà!" },
        ["pt-BR"] = new[] { "Muito bem!", "Ótimo!", "Super!", "Eba!", "Maravilhoso!", "Bom trabalho!", "Viva!" },
        ["pl"] = new[] { "Brawo!", "Świetnie!", "Super!", "Jupi!", "Wspaniale!", "Dobra robota!", "Hurra!" },
        ["tr"] = new[] { "Aferin!", "Harika!", "Süper!", "Yaşasın!", "Muhteşem!", "İyi iş!", "Hurra!" },
    };

    public static double[] Make(int n, string workDir) =>
        Speech.Say(Speech.English, Words[n - 1], workDir, $"cheer-{n}");

    public static double[] Make(Voice voice, int n, string workDir) =>
        Speech.Say(voice, Translated[voice.Language][n - 1], workDir, $"cheer-{voice.Language}-{n}");
}
