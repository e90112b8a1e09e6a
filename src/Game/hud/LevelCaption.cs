using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>Writes the level's number ("LEVEL 5") into its label once the level is running, from the stored number.</summary>
public sealed class LevelCaption : Behaviour
{
    protected override void OnStart()
    {
        if (GetComponent<TextLabel>() is { } label) label.Text = Text(LevelNumber.Of(LiveWorld));
    }

    public static string Text(int number) => "LEVEL " + NumberTexts.Of(number);
}
