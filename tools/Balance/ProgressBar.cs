namespace CrowdDuel.Balance;

/// <summary>A one-line progress bar on the terminal, redrawn as matches finish.</summary>
public sealed class ProgressBar(int total, TextWriter output)
{
    private const int Width = 40;
    private readonly object gate = new();
    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    private int shownCells = -1;

    public void Done(int finished)
    {
        lock (gate)
        {
            var cells = total == 0 ? Width : finished * Width / total;
            // Redraw only when the bar grows (or at the end), so thousands of matches do not flood a log.
            if (cells == shownCells && finished != total) return;
            shownCells = cells;
            output.Write($"\r[{new string('#', cells)}{new string('.', Width - cells)}] {finished}/{total} matches, {clock.Elapsed.TotalSeconds:0}s");
        }
    }

    public void Finish()
    {
        lock (gate) output.WriteLine();
    }
}
