/*
 * Prints the state of the grown-ups' gate, opened from the settings button, before and after each
 * key of its code; it asserts nothing and fails only on an exception.
 */
using ConeFactory.Game.Tests.Fixtures;
namespace ConeFactory.Game.Tests.Frontend;
[Collection("ad service")]
public class TmpDebugTests
{
    [Fact]
    public void Dbg()
    {
        using var w = new MenuWorld(2, 1).Settled();
        w.Host.Tap("SettingsBtn");
        var g = GrownUps.Gate(w.Host);
        Console.WriteLine($"open {g.IsOpen} code {string.Join(",", g.Code.ToArray())} q {g.Question} words '{GrownUps.Text(w.Host, "GateWords")}'");
        // ToArray copies the code before the first tap.
        foreach (int n in g.Code.ToArray()) { w.Host.Tap("GateKey" + n); Console.WriteLine($"after {n}: open {g.IsOpen} note '{GrownUps.Text(w.Host, "GateNote")}' ask '{GrownUps.Text(w.Host, "GateAsk")}' pos {w.Host.Position("GateKey"+n)}"); }
        Console.WriteLine(string.Join("\n", w.Host.LogLines.TakeLast(5)));
    }
}
