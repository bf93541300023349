using ConeFactory.Platform;
using ConeFactory.Platform.Drawing;
using ConeFactory.Platform.Text;

namespace ConeFactory.Game.Framework;

/// <summary>
/// The grown-ups' gate: a panel in front of everything that stands before each way out of the game (the store
/// page) and before the grown-ups' corner. It asks, in words only, for three number buttons in a given order
/// ("seven, two, five"), which a grown-up does in a few seconds and a child who cannot read yet does not hit by
/// chance: a wrong button starts a new row of numbers, a second wrong one closes the gate. The back button and the
/// back key close it too; closing it without passing changes nothing. Passing sends the caller's message to the
/// caller's object; for a link the panel then stays a moment, and says so plainly if this computer cannot open it.
/// </summary>
public sealed class GrownUpGate : Component
{
    public const string ObjectName = "GrownUpGate";
    public const int Digits = 3;
    public const int Tries = 2;
    /// <summary>How long the panel waits to hear whether a link opened before it closes by itself.</summary>
    public const float LinkWait = 3f;

    private static readonly string[] Words =
    {
        "", Message.Id("ONE"), Message.Id("TWO"), Message.Id("THREE"), Message.Id("FOUR"), Message.Id("FIVE"),
        Message.Id("SIX"), Message.Id("SEVEN"), Message.Id("EIGHT"), Message.Id("NINE"),
    };

    public GameObject? gateBox;
    public GameObject? keys;
    public GameObject? okButton;
    public TextMesh? askText;
    public TextMesh? wordsText;
    public TextMesh? noteText;
    public string askLine = Message.Id("Grown-ups: tap these numbers");
    public string retryLine = Message.Id("Not quite. Try these:");
    public string openingLine = Message.Id("Opening the link…");
    public string failedLine = Message.Id("The link cannot open here.");
    public string failedWords = Message.Id("Not opened.");

    private enum Phase { Closed, Asking, Opening, Failed }

    private readonly int[] _code = new int[Digits];
    private Phase _phase;
    private int _entered, _misses, _openedBefore, _failedBefore;
    private double _openingSince;
    private long _backFrame = -1;
    private GameObject? _target;
    private string _message = "";
    private bool _link;

    /// <summary>The scene's gate, or null when the scene has none.</summary>
    public static GrownUpGate? Of(Component from) => from.Find(ObjectName)?.GetComponent<GrownUpGate>();

    /// <summary>
    /// Puts the gate before <paramref name="passMessage"/> on <paramref name="from"/>'s object. With no gate in the
    /// scene the way stays shut (a line says so): nothing leaves the game unguarded.
    /// </summary>
    public static void Ask(Component from, string passMessage, bool opensLink)
    {
        GrownUpGate? gate = Of(from);
        if (gate == null)
        {
            from.Log.Error($"There is no grown-ups' gate \"{ObjectName}\" in this scene; \"{passMessage}\" stays shut.");
            return;
        }
        gate.Open(from.GameObject, passMessage, opensLink);
    }

    public bool IsOpen => _phase != Phase.Closed;

    /// <summary>True while the gate is open, and in the frame the back key closed it: nothing else takes that key press.</summary>
    public bool HoldsBackKey => IsOpen || _backFrame == Time.FrameCount;

    /// <summary>The numbers asked for now, in order (for whoever needs to read them: the tests).</summary>
    public ReadOnlySpan<int> Code => _code;

    protected override void Start()
    {
        if (_phase == Phase.Closed) Show(false);
    }

    public void Open(GameObject target, string passMessage, bool opensLink)
    {
        if (IsOpen) return;
        _target = target;
        _message = passMessage;
        _link = opensLink;
        _misses = 0;
        Show(true);
        NewCode(askLine);
    }

    /// <summary>A number button: <paramref name="number"/> is the number on it.</summary>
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
        _misses++;
        if (_misses >= Tries) Close();
        else NewCode(retryLine);
    }

    /// <summary>The back button, the OK after a failed link and the back key: back to the game, nothing changed.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        _phase = Phase.Closed;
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
        if (_phase != Phase.Opening) return;
        if (Device.LinksFailed > _failedBefore)
        {
            _phase = Phase.Failed;
            SetText(askText, failedLine);
            SetText(wordsText, failedWords);
            SetText(noteText, "");
            okButton?.SetActive(true);
        }
        else if (Device.LinksOpened > _openedBefore || Time.RealTime - _openingSince >= LinkWait) Close();
    }

    private void Pass()
    {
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
        SetText(askText, openingLine);
        SetText(wordsText, "");
        SetText(noteText, "");
        Engine.SendMessage(target, message);
    }

    private void NewCode(string line)
    {
        _phase = Phase.Asking;
        _entered = 0;
        for (int i = 0; i < Digits; i++)
        {
            int n;
            do n = Random.Range(1, 10); while (Taken(n, i));
            _code[i] = n;
        }
        SetText(askText, line);
        SetText(wordsText, string.Format(Tr("{0}  {1}  {2}"), Tr(Words[_code[0]]), Tr(Words[_code[1]]), Tr(Words[_code[2]])));
        SetText(noteText, Progress(0));
        keys?.SetActive(true);
        okButton?.SetActive(false);
    }

    private bool Taken(int n, int upTo)
    {
        for (int i = 0; i < upTo; i++) if (_code[i] == n) return true;
        return false;
    }

    /// <summary>The numbers tapped so far, a dash for each one still to come: "7  2  _".</summary>
    private string Progress(int entered)
    {
        var shown = new char[Digits * 3 - 2];
        Array.Fill(shown, ' ');
        for (int i = 0; i < Digits; i++) shown[i * 3] = i < entered ? (char)('0' + _code[i]) : '_';
        return new string(shown);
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
