using System.Numerics;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

public sealed partial class Gates
{
    // Takes every figure that touches it, one per contact, until its value runs out.
    internal void Minus(StickmanController toucher)
    {
        var value = actionValue;
        Create(splashSound, Transform.Position);
        actionValue--;
        // The gate now shows the bare number left, without its sign.
        if (Label() is { } label) label.Text = NumberTexts.Of(actionValue);
        if (actionValue == 0) HidePanel();
        Kill.Figure(match, toucher);
        LogFired(value, toucher.affilation, 0, 1);
        InstantResult.Check(match);
    }
}
