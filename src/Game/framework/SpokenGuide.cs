using ConeFactory.Game.Assist;
using ConeFactory.Platform;
using ConeFactory.Platform.Ads;
using ConeFactory.Platform.Audio;
using ConeFactory.Platform.Input;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The spoken guide of a station, for a child who cannot read: once something can be touched after the station
/// starts, and again whenever the child has done nothing for <see cref="idleSeconds"/> while something can be
/// touched, a short sentence says what to do, in the game's language, by the voice of the cheers. It never
/// starts over a cheer or under a full-screen ad (and falls silent when one starts), never speaks twice within
/// <see cref="gapSeconds"/>, stops after <see cref="maxReminders"/> reminders nobody answered, and is on and off with
/// the spoken cheers.
///
/// The sentences are message ids (<c>line1</c>..<c>line6</c>, set in the scene); each goes with the names of the
/// things it is about (<c>for1</c>..<c>for6</c>: object names without their number, several split by "|"). The
/// sentence said is the one for what the hint arrow points at, else for the first thing that can be touched.
/// Each sentence's sound is "guide-" and its words (see <see cref="ClipName"/>), in content/audio/CODE/ for a
/// language other than English; where the language has no voice for it, the guide plays its chime instead (an
/// instruction in a language the child does not speak would not help). As it speaks it sends
/// "GuideTalk" with the sentence's length in tenths of a second to the object "Guide" (the mascot), if there is one.
/// </summary>
public sealed class SpokenGuide : Component
{
    public const string MascotName = "Guide";

    /// <summary>The guide mascot, where a station has one, who moves its mouth while a sentence is said.</summary>
    internal static readonly SceneObjects Objects = new(nameof(SpokenGuide), [],
        SceneObjects.Plain(MascotName));
    public const string TalkMessage = "GuideTalk";
    public const string ChimeClip = "guide-chime";
    public const int Lines = 6;

    public string line1 = "", line2 = "", line3 = "", line4 = "", line5 = "", line6 = "";
    public string for1 = "", for2 = "", for3 = "", for4 = "", for5 = "", for6 = "";
    /// <summary>Seconds after the station starts before its first sentence may be said.</summary>
    public float startDelay = 1.5f;
    /// <summary>Seconds of no input (and no sentence) after which the guide says what to do again.</summary>
    public float idleSeconds = 10f;
    /// <summary>The shortest time between the starts of two sentences.</summary>
    public float gapSeconds = 10f;
    /// <summary>Reminders in a row that nobody answered, after which the guide waits for a touch.</summary>
    public int maxReminders = 3;

    private readonly AssistTargets _targets = new();
    private AudioSource? _voice;
    private const double LookEvery = 0.2;
    private double _nextLook;
    private double _startedAt, _lastInput, _lastSpoke = double.NegativeInfinity, _lastEnded;
    private bool _firstDone, _wasSpeaking;
    private int _reminders;

    /// <summary>The sentence said last (its message id), for the tests and the log.</summary>
    public string LastLine { get; private set; } = "";
    public int Spoken { get; private set; }

    protected override void Awake()
    {
        _voice = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        _voice.loop = false;
        _voice.playOnAwake = false;
    }

    protected override void Start()
    {
        _startedAt = _lastInput = _lastEnded = Time.Time;
        SpokenClips.UseLanguageCheers(this);
        // The sentences' sounds are found (their lengths read from the files) now, not in the frame one is said.
        for (int i = 1; i <= Lines; i++) if (Line(i).Length > 0) SpokenClips.Own(Engine, ClipName(Line(i)));
        Engine.Content.Audio.Get(ChimeClip);
    }

    protected override void Update()
    {
        double now = Time.Time;
        bool speaking = _voice != null && _voice.isPlaying;
        if (_wasSpeaking && !speaking) _lastEnded = now;
        _wasSpeaking = speaking;
        if (Touched())
        {
            _lastInput = now;
            _reminders = 0;
        }
        if (!GameSettings.SpokenCheers(Prefs))
        {
            if (speaking) _voice!.Stop();
            return;
        }
        if (speaking)
        {
            if (CheerPlaying()) _voice!.Stop();
            return;
        }
        if (now - _lastSpoke < gapSeconds) return;
        bool due = !_firstDone ? now - _startedAt >= startDelay
            : _reminders < maxReminders && now - Math.Max(_lastInput, _lastEnded) >= idleSeconds;
        if (!due || now < _nextLook || CheerPlaying()) return;
        // Nothing to touch yet (a machine still at work): look again a little later, not every frame.
        _nextLook = now + LookEvery;
        string line = LineForNow();
        if (line.Length == 0) return;
        if (_firstDone) _reminders++;
        _firstDone = true;
        Say(line, now);
    }

    private void Say(string line, double now)
    {
        _lastSpoke = now;
        LastLine = line;
        Spoken++;
        AudioClip clip = SpokenClips.Own(Engine, ClipName(line));
        if (clip.Path == null) clip = Engine.Content.Audio.Get(ChimeClip);
        _voice!.clip = clip;
        _voice.Play();
        _wasSpeaking = true;
        int tenths = (int)Math.Round(clip.Length * 10);
        GameObject? mascot = Objects.Seek(Engine, MascotName);
        if (mascot != null) Engine.SendMessage(mascot, TalkMessage, tenths);
    }

    /// <summary>The sentence for what can be touched now, or "" when nothing can (or nothing has a sentence).</summary>
    public string LineForNow()
    {
        _targets.Refresh(Engine);
        if (_targets.Count == 0) return "";
        int hint = _targets.HintIndex(Engine);
        if (hint >= 0)
        {
            string l = LineFor(_targets[hint].Object.Name);
            if (l.Length > 0) return l;
        }
        for (int i = 0; i < _targets.Count; i++)
        {
            string l = LineFor(_targets[i].Object.Name);
            if (l.Length > 0) return l;
        }
        return "";
    }

    /// <summary>The sentence about an object: the first line whose names include its name without its number.</summary>
    public string LineFor(string objectName)
    {
        for (int i = 1; i <= Lines; i++)
        {
            string names = For(i), line = Line(i);
            if (line.Length == 0 || names.Length == 0) continue;
            for (int start = 0; start <= names.Length;)
            {
                int bar = names.IndexOf('|', start);
                int end = bar < 0 ? names.Length : bar;
                if (Names(objectName, names.AsSpan(start, end - start).Trim())) return line;
                start = end + 1;
            }
        }
        return "";
    }

    /// <summary>"Flour" names "Flour1" and "Flour", not "FlourBag" (nor "Cone" "ConeTray1").</summary>
    private static bool Names(string objectName, ReadOnlySpan<char> baseName)
    {
        if (baseName.Length == 0 || !objectName.AsSpan().StartsWith(baseName, StringComparison.Ordinal)) return false;
        for (int i = baseName.Length; i < objectName.Length; i++)
            if (!char.IsAsciiDigit(objectName[i])) return false;
        return true;
    }

    public string Line(int i) => i switch
    {
        1 => line1,
        2 => line2,
        3 => line3,
        4 => line4,
        5 => line5,
        6 => line6,
        _ => ""
    };

    private string For(int i) => i switch { 1 => for1, 2 => for2, 3 => for3, 4 => for4, 5 => for5, 6 => for6, _ => "" };

    /// <summary>The sound of a sentence: "guide-" and its words in lower case, joined by "-" (tools/SoundGen names them
    /// so).</summary>
    public static string ClipName(string line)
    {
        lock (ClipNames)
        {
            if (!ClipNames.TryGetValue(line, out string? clip)) ClipNames[line] = clip = MakeClipName(line);
            return clip;
        }
    }

    private static readonly Dictionary<string, string> ClipNames = new(StringComparer.Ordinal);

    private static string MakeClipName(string line)
    {
        var name = new System.Text.StringBuilder("guide");
        bool gap = true;
        foreach (char c in line)
        {
            if (char.IsAsciiLetterOrDigit(c))
            {
                if (gap) name.Append('-');
                name.Append(char.ToLowerInvariant(c));
                gap = false;
            }
            else if (c != '\'') gap = true;
            if (name.Length >= 48) break;
        }
        return name.ToString();
    }

    private bool Touched()
    {
        InputState input = Input;
        return input.PrimaryDown || input.PrimaryHeld || input.TouchCount > 0 || input.KeyPressCount > 0;
    }

    /// <summary>A cheer is heard, or a full-screen ad covers the station: the guide waits.</summary>
    private bool CheerPlaying() => SpokenClips.CheerPlaying(Engine) || MobileAds.Network.FullScreenAd != null;
}
