using System.Text;
using ConeFactory.Game.Framework;
using ConeFactory.Platform.Input;

namespace ConeFactory.Game.Assist;

/// <summary>
/// The game playing itself, at a pace a parent can follow: the focus ring goes to the next thing, rests a moment, and
/// the thing is used. It confirms the privacy note, answers "no" to the ads question and never opens a link, the
/// grown-ups' pages or the exit box; at the finale it goes home, and there it ends. When it finds nothing to use for
/// a while it says so in the log and goes home.
/// </summary>
public sealed class DemoPlay
{
    public const float Pause = 0.7f, Aim = 0.6f, GiveUpSeconds = 20f, SceneWait = 1.5f, FinaleWait = 4f;
    /// <summary>A handle is turned until it is done; this only bounds a handle that never is.</summary>
    private const float TurnLimit = 30f;

    /// <summary>What a demo never touches: links out, the grown-ups' choices, the exit box, the developers'
    /// panel.</summary>
    private static readonly string[] Never =
    {
        "RateBtn", "RateYes", "privacybtn", "ConsentYes", "ConsentMore", "ConsentPrivacyOk", "ExitYes", "ExitNo",
            "ReplayBtn",
        "SettingsBtn", "PrivacySettings",
    };
    private static readonly string[] NeverPrefixes = { "AdsBtn", "Gate", "Corner", "StationHome", "Rest", "CarryOn" };

    private readonly PlayAssist _assist;
    private float _wait = 1f, _aim, _idle;
    private int _roundRobin;
    private bool _aiming;

    internal DemoPlay(PlayAssist assist) => _assist = assist;

    internal void SceneChanged(int from, int to)
    {
        // A moment to see each station arrive; the finale's celebration a little longer.
        _wait = to == SceneFlow.Finale ? FinaleWait : SceneWait;
        _aiming = false;
        _idle = 0;
        _roundRobin = 0;
        if (from == SceneFlow.Finale && to == SceneFlow.Menu) _assist.StopDemo("home again after the finale");
    }

    internal void Frame(float dt)
    {
        if (_assist.Busy) return;
        if (_wait > 0) { _wait -= dt; return; }
        _assist.Refresh();
        AssistTargets targets = _assist.Targets;
        if (_aiming)
        {
            int at = targets.IndexOf(_assist.Focus);
            if (at < 0) { _aiming = false; return; }
            if ((_aim -= dt) > 0) return;
            _aiming = false;
            _assist.Act(targets[at], false, TurnLimit);
            _wait = Pause;
            return;
        }
        int pick = Pick(targets);
        if (pick < 0)
        {
            _assist.ShowRing(false);
            _idle += dt;
            if (_idle >= GiveUpSeconds) GiveUp(targets);
            return;
        }
        _idle = 0;
        _assist.SetFocus(pick);
        _assist.ShowRing(true);
        _aiming = true;
        _aim = Aim;
    }

    private int Pick(AssistTargets targets)
    {
        int hint = targets.HintIndex(_assist.Engine);
        if (hint >= 0 && Allowed(targets[hint])) return hint;
        for (int i = 0; i < targets.Count; i++) if (targets[i].Kind == AssistKind.Carry
            && Allowed(targets[i])) return i;
        for (int i = 0; i < targets.Count; i++) if (targets[i].Kind == AssistKind.Turn && Allowed(targets[i])) return i;
        for (int n = 0; n < targets.Count; n++)
        {
            int i = (_roundRobin + n) % targets.Count;
            if (!Allowed(targets[i])) continue;
            _roundRobin = i + 1;
            return i;
        }
        return -1;
    }

    private static bool Allowed(in AssistTarget t) => Allowed(t.Object.Name);

    /// <summary>Whether the demo may use the object of that name.</summary>
    public static bool Allowed(string name)
    {
        for (int i = 0; i < Never.Length; i++) if (name == Never[i]) return false;
        for (int i = 0; i < NeverPrefixes.Length; i++) if (name.StartsWith(NeverPrefixes[i],
            StringComparison.Ordinal)) return false;
        return true;
    }

    private void GiveUp(AssistTargets targets)
    {
        var seen = new StringBuilder();
        for (int i = 0; i < targets.Count; i++)
        {
            if (seen.Length > 0) seen.Append(", ");
            seen.Append(targets[i].Object.Name).Append(Allowed(targets[i]) ? "" : " (left alone)");
        }
        var engine = _assist.Engine;
        engine.Log.Info(
            $"Demo: nothing to use in scene {engine.SceneIndex} for {GiveUpSeconds:0} s; it saw " +
            $"{(seen.Length == 0 ? "nothing" : seen.ToString())}. Going home.");
        _assist.StopDemo("going home");
        SceneFlow.Home(_assist);
    }
}
