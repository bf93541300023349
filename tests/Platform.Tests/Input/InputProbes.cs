using ConeFactory.Platform.Input;

namespace ConeFactory.Platform.Tests.Input;

/// <summary>Notes the touches and the back key it sees every frame.</summary>
public sealed class InputWatcher : Probe
{
    protected internal override void Update()
    {
        var input = Input;
        for (int i = 0; i < input.TouchCount; i++)
        {
            Touch t = input.GetTouch(i);
            Note($"touch {t.FingerId} {t.Phase}");
        }
        if (input.BackDown) Note("back down");
        if (input.BackHeld) Note("back held");
    }
}
