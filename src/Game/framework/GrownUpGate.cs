using System.Globalization;
using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Text;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The grown-ups' gate: a panel in front of everything that stands before each way out of the game (the store page,
/// a tap on an ad), before the grown-ups' corner and before a yes to personalised ads. It asks a small
/// multiplication written in words only ("What is forty times six?"), answered digit by digit on a pad of 1-9 and 0:
/// a grown-up does it in a few seconds; a child who cannot multiply, or taps at random, does not. A wrong digit, or a
/// tap on the panel beside the keys, asks a new question; a second miss closes the gate. After two openings that
/// ended so, the gate asks a short pause before it asks again. The back button and the back key leave it; leaving or
/// failing changes nothing. Passing sends the caller's message to the caller's object; for a link the panel then
/// stays a moment, and says so plainly if this computer cannot open it.
/// </summary>
public sealed class GrownUpGate : Component
{
    public const string ObjectName = "GrownUpGate";
    /// <summary>Digits of every answer: tens (twenty to ninety) times a unit (two to nine), at least 100.</summary>
    public const int Digits = 3;
    public const int Tries = 2;
    /// <summary>Failed openings in a row after which the gate waits <see cref="pauseSeconds"/> before it asks
    /// again.</summary>
    public const int FailedOpeningsBeforePause = 2;
    /// <summary>How long the panel waits to hear whether a link opened before it closes by itself.</summary>
    public const float LinkWait = 3f;

    // Message ids of their own, so that each language words its numbers.
    private static readonly string[] UnitWords =
    {
        "", Message.Id("one"), Message.Id("two"), Message.Id("three"), Message.Id("four"),
        Message.Id("five"), Message.Id("six"), Message.Id("seven"), Message.Id("eight"), Message.Id("nine"),
    };
    private static readonly string[] TensWords =
    {
        "", Message.Id("ten"), Message.Id("twenty"), Message.Id("thirty"), Message.Id("forty"),
        Message.Id("fifty"), Message.Id("sixty"), Message.Id("seventy"), Message.Id("eighty"), Message.Id("ninety"),
    };

    public GameObject? gateBox;
    public GameObject? keys;
    public GameObject? okButton;
    public TextMesh? askText;
    public TextMesh? wordsText;
    public TextMesh? noteText;
    /// <summary>The digit labels of the pad's keys, "GateKey0Digit" … "GateKey9Digit", drawn in the language's
    /// digits.</summary>
    public string keyDigitPrefix = "GateKey";
    /// <summary>Seconds of the pause after <see cref="FailedOpeningsBeforePause"/> failed openings; 0 asks again at
    /// once.</summary>
    public float pauseSeconds = 20f;

    private enum Phase { Closed, Asking, Waiting, Opening, Failed }

    private readonly int[] _code = new int[Digits];
    private Phase _phase;
    private int _entered, _misses, _openedBefore, _failedBefore, _failedOpenings, _tens, _units;
    private double _openingSince, _pauseUntil = double.NegativeInfinity;
    private long _backFrame = -1, _strayFrame = -1;
    private GameObject? _target;
    private string _message = "";
    private bool _link;

    /// <summary>The scene's gate, or null when the scene has none.</summary>
    /// <summary>The object its block brings into the scenes that have it (a scene may lack it).</summary>
    internal static readonly SceneObjects Objects = new(nameof(GrownUpGate), [],
        SceneObjects.Of<GrownUpGate>(ObjectName));

    public static GrownUpGate? Of(Component from) => Objects.Seek<GrownUpGate>(from.Engine, ObjectName);

    /// <summary>
    /// Puts the gate before <paramref name="passMessage"/> on <paramref name="from"/>'s object. With no gate in the
    /// scene the way stays shut (a line says so): nothing leaves the game unguarded.
    /// </summary>
    public static void Ask(Component from, string passMessage, bool opensLink)
    {
        GrownUpGate? gate = Of(from);
        if (gate == null)
        {
            from.Log.Error(
                $"There is no grown-ups' gate \"{ObjectName}\" in this scene; \"{passMessage}\" stays shut.");
            return;
        }
        gate.Open(from.GameObject, passMessage, opensLink);
    }

    public bool IsOpen => _phase != Phase.Closed;

    /// <summary>True while the gate asks nothing because of the pause after failed openings.</summary>
    public bool IsWaiting => _phase == Phase.Waiting;

    /// <summary>True while the gate is open, and in the frame the back key closed it: nothing else takes that key
    /// press.</summary>
    public bool HoldsBackKey => IsOpen || _backFrame == Time.FrameCount;

    /// <summary>The digits of the answer asked for now, in order (for whoever needs to read them: the tests).</summary>
    public ReadOnlySpan<int> Code => _code;

    /// <summary>The two numbers of the question asked now (tens first).</summary>
    public (int Tens, int Units) Question => (_tens * 10, _units);

    protected override void Start()
    {
        if (_phase == Phase.Closed) Show(false);
        LabelKeys();
    }

    public void Open(GameObject target, string passMessage, bool opensLink)
    {
        if (IsOpen) return;
        _target = target;
        _message = passMessage;
        _link = opensLink;
        _misses = 0;
        Show(true);
        LabelKeys();
        if (Time.RealTime < _pauseUntil) Wait();
        else NewQuestion(Tr("Grown-ups, please answer:"));
    }

    /// <summary>A key of the pad: <paramref name="number"/> is the digit on it.</summary>
    public void Key(int number)
    {
        if (_phase != Phase.Asking) return;
        if (number == _code[_entered])
        {
            _entered++;
            SetText(noteText, Progress(_entered));
            if (_entered == Digits) Pass();
            return;
        }
        Miss();
    }

    /// <summary>The pad's 0 (a button's number 0 sends no number, so the key has a message of its own).</summary>
    public void KeyZero() => Key(0);

    /// <summary>A tap on the panel beside its keys: a random tap, counted as a wrong answer.</summary>
    public void Stray()
    {
        // Counted in the next frame, so that a press that closes the gate is over before anything behind it is there.
        if (_phase == Phase.Asking && _strayFrame < 0) _strayFrame = Time.FrameCount;
    }

    /// <summary>The back button, the OK after a failed link and the back key: back to the game, nothing
    /// changed.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        _phase = Phase.Closed;
        _strayFrame = -1;
        _target = null;
        Show(false);
    }

    protected override void Update()
    {
        if (_phase == Phase.Closed) return;
        if (Input.BackDown)
        {
            _backFrame = Time.FrameCount;
            Close();
            return;
        }
        if (_strayFrame >= 0 && Time.FrameCount > _strayFrame)
        {
            _strayFrame = -1;
            if (_phase == Phase.Asking) Miss();
            return;
        }
        if (_phase == Phase.Waiting && Time.RealTime >= _pauseUntil)
        {
            NewQuestion(Tr("Grown-ups, please answer:"));
            return;
        }
        if (_phase != Phase.Opening) return;
        if (Device.LinksFailed > _failedBefore)
        {
            _phase = Phase.Failed;
            SetText(askText, Tr("The link cannot open here."));
            SetText(wordsText, Tr("Not opened."));
            SetText(noteText, "");
            okButton?.SetActive(true);
        }
        else if (Device.LinksOpened > _openedBefore || Time.RealTime - _openingSince >= LinkWait) Close();
    }

    private void Miss()
    {
        _misses++;
        if (_misses < Tries)
        {
            NewQuestion(Tr("Not quite. Try this one:"));
            return;
        }
        _failedOpenings++;
        if (_failedOpenings >= FailedOpeningsBeforePause)
        {
            _failedOpenings = 0;
            if (pauseSeconds > 0) _pauseUntil = Time.RealTime + pauseSeconds;
        }
        Close();
    }

    private void Pass()
    {
        _failedOpenings = 0;
        GameObject? target = _target;
        string message = _message;
        if (!_link)
        {
            Close();
            Engine.SendMessage(target, message);
            return;
        }
        _phase = Phase.Opening;
        _openingSince = Time.RealTime;
        _openedBefore = Device.LinksOpened;
        _failedBefore = Device.LinksFailed;
        keys?.SetActive(false);
        SetText(askText, Tr("Opening the link…"));
        SetText(wordsText, "");
        SetText(noteText, "");
        Engine.SendMessage(target, message);
    }

    private void Wait()
    {
        _phase = Phase.Waiting;
        keys?.SetActive(false);
        okButton?.SetActive(false);
        SetText(askText, Tr("Please wait a moment."));
        SetText(wordsText, Tr("Then try again."));
        SetText(noteText, "");
    }

    private void NewQuestion(string line)
    {
        _phase = Phase.Asking;
        _strayFrame = -1;
        _entered = 0;
        int tens, units;
        do
        {
            tens = Random.Range(2, 10);
            units = Random.Range(2, 10);
        } while (tens * units < 10 || (tens == _tens && units == _units));
        _tens = tens;
        _units = units;
        int answer = tens * units * 10;
        for (int i = Digits - 1; i >= 0; i--, answer /= 10) _code[i] = answer % 10;
        SetText(askText, line);
        SetText(wordsText, string.Format(CultureInfo.InvariantCulture, Tr("What is {0} times {1}?"),
            Tr(TensWords[tens]), Tr(UnitWords[units])));
        SetText(noteText, Progress(0));
        keys?.SetActive(true);
        okButton?.SetActive(false);
    }

    /// <summary>The digits tapped so far, a dash for each one still to come: "2  4  _", in the language's
    /// digits.</summary>
    private string Progress(int entered)
    {
        var shown = new char[Digits * 3 - 2];
        Array.Fill(shown, ' ');
        for (int i = 0; i < Digits; i++) shown[i * 3] = i < entered ? (char)('0' + _code[i]) : '_';
        return Engine.Texts.Digits(new string(shown));
    }

    /// <summary>The pad's keys show the digits of the language now in use.</summary>
    private void LabelKeys()
    {
        for (int n = 0; n <= 9; n++)
        {
            TextMesh? label = Find(keyDigitPrefix + n.ToString(CultureInfo.InvariantCulture)
                + "Digit")?.GetComponent<TextMesh>();
            if (label != null) label.text = Engine.Texts.Digits(n.ToString(CultureInfo.InvariantCulture));
        }
    }

    private void Show(bool open)
    {
        gateBox?.SetActive(open);
        if (!open) okButton?.SetActive(false);
    }

    private static void SetText(TextMesh? mesh, string text)
    {
        if (mesh != null) mesh.text = text;
    }
}
