/*
 * Turns the arguments into an immutable Options record, starting from the defaults and replacing
 * one property per flag as it reads from left to right, so a repeated flag's last value wins. The
 * one argument that is no flag is the output folder, which may stand anywhere among them. The
 * caller should use the options only when the result is true.
 */
using System.Globalization;
using CrowdDuel.Game;

namespace CrowdDuel.Balance;

/// <summary>The balance tool's command line.</summary>
public sealed record Options(string Out, string Content, int Seeds, IReadOnlyList<BotStrategy> Strategies, int? Workers)
{
    /// <summary>False with a one-line error, or with none when the usage was asked for.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out Options options, out string? error)
    {
        options = new Options("", GameContent.DefaultFolder, 20, Enum.GetValues<BotStrategy>(), null);
        error = null;
        string? output = null;
        for (var i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Null at the last argument, which makes the guards below fail for a flag that lacks
            // its value.
            var value = i + 1 < args.Count ? args[i + 1] : null;
            switch (flag)
            {
                // Returns with the error still null, which Program takes as a request for the
                // usage and exit code 0.
                case "--help" or "-h":
                    return false;
                case "--content" when value is not null:
                    options = options with { Content = value };
                    i++;
                    break;
                // NumberStyles.None accepts digits alone, without sign or spaces. A value that
                // fails the guard, such as 0 or 1001, falls through to the default case and is
                // reported there against the flag.
                case "--seeds" when value is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seeds) && seeds is >= 1 and <= 1000:
                    options = options with { Seeds = seeds };
                    i++;
                    break;
                case "--workers" when value is not null && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var workers) && workers >= 1:
                    options = options with { Workers = workers };
                    i++;
                    break;
                case "--strategies" when value is not null:
                    var list = new List<BotStrategy>();
                    foreach (var name in value.Split(','))
                    {
                        if (!BotStrategies.TryParse(name.Trim(), out var s))
                        {
                            error = $"balance: --strategies: unknown strategy \"{name}\" ({string.Join(", ", BotStrategies.Names)})";
                            return false;
                        }
                        list.Add(s);
                    }
                    options = options with { Strategies = list };
                    // Skips the value just used, so the next turn does not read it as the output
                    // folder.
                    i++;
                    break;
                default:
                    // Also catches a second folder, since output is already set by then.
                    if (flag.StartsWith("--", StringComparison.Ordinal) || output is not null)
                    {
                        error = $"balance: unknown or incomplete argument {flag} (see --help)";
                        return false;
                    }
                    output = flag;
                    break;
            }
        }
        if (output is null)
        {
            error = "balance: give the output folder (see --help)";
            return false;
        }
        options = options with { Out = output };
        return true;
    }
}
