using System.Globalization;
using CrowdDuel.Engine;

namespace CrowdDuel.Game;

/// <summary>One CSV line per frame of what the player sees of both crowds (<see cref="CrowdView"/>), for tools that check
/// that crowds stay whole and in view: <see cref="Header"/>, then the frame number, the game time, the phase and each crowd's
/// living figures, figures in view above the hand, figures behind the hand and length along the road.</summary>
/// <remarks>Registered on a world as a resource, as the event log is; the hosts record it after every frame. Numbers are
/// formatted into a buffer of its own, so a frame allocates nothing here.</remarks>
public sealed class ViewStats
{
    public const string ResourceName = "ViewStats";

    public const string Header = "frame,t,phase,playerAlive,playerInView,playerUnderHand,playerLength,enemyAlive,enemyInView,enemyUnderHand,enemyLength";

    private static readonly string[] PhaseNames = Enum.GetNames<MoveState>();

    private readonly TextWriter output;
    private readonly char[] line = new char[256];

    public ViewStats(TextWriter output)
    {
        this.output = output;
        output.WriteLine(Header);
    }

    public static ViewStats? Of(World? world) => world?.Resources.Load<ViewStats>(ResourceName);

    public void AttachTo(World world) => world.Resources.Register(ResourceName, () => this);

    /// <summary>Writes the line of the frame <paramref name="world"/> has just run.</summary>
    public void Record(World world)
    {
        var (player, enemy) = CrowdView.Of(world);
        var phase = Match.Of(world)?.Moves is { } moves && (int)moves.MoveState < PhaseNames.Length ? PhaseNames[(int)moves.MoveState] : "";
        var span = line.AsSpan();
        var n = 0;
        Append(span, ref n, world.Time.FrameCount);
        span[n++] = ',';
        world.Time.Now.TryFormat(span[n..], out var w, "0.####", CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ',';
        phase.AsSpan().CopyTo(span[n..]);
        n += phase.Length;
        Append(span, ref n, player);
        Append(span, ref n, enemy);
        span[n++] = '\n';
        output.Write(span[..n]);
    }

    private static void Append(Span<char> span, ref int n, CrowdView crowd)
    {
        foreach (var count in (ReadOnlySpan<int>)[crowd.Alive, crowd.InView, crowd.UnderHand])
        {
            span[n++] = ',';
            Append(span, ref n, count);
        }
        span[n++] = ',';
        crowd.Length.TryFormat(span[n..], out var w, "0.##", CultureInfo.InvariantCulture);
        n += w;
    }

    private static void Append(Span<char> span, ref int n, long value)
    {
        value.TryFormat(span[n..], out var w, default, CultureInfo.InvariantCulture);
        n += w;
    }

    public void Flush() => output.Flush();
}
