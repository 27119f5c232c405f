using Spectre.Console;

namespace TileDiner.LevelLab.Terminal;

/// <summary>
/// Progress of a long command: a Spectre.Console progress bar when the tool writes to a terminal,
/// nothing of its own when the output is piped or captured (the command's plain lines are the
/// record then). While the bar is up, the command's lines wait in <see cref="Lines"/> and are
/// written after it, so that the bar and the lines never interleave.
/// </summary>
public sealed class LabProgress
{
    private readonly TextWriter output;
    private readonly StringWriter? held;

    private LabProgress(TextWriter output, bool terminal)
    {
        this.output = output;
        held = terminal ? new StringWriter() : null;
    }

    /// <summary>Where the command writes its lines while it works.</summary>
    public TextWriter Lines => held ?? output;

    /// <summary>True when <paramref name="output"/> is this process's own console, not redirected, on a terminal that can redraw.</summary>
    public static bool IsTerminal(TextWriter output) =>
        ReferenceEquals(output, Console.Out) && !Console.IsOutputRedirected && AnsiConsole.Profile.Capabilities.Interactive;

    /// <summary>Runs <paramref name="work"/> over <paramref name="total"/> steps; the work calls its argument
    /// once a step with what it has just done.</summary>
    public static void Run(TextWriter output, string title, int total, Action<LabProgress, Action<string>> work)
    {
        var progress = new LabProgress(output, IsTerminal(output));
        if (progress.held is null)
        {
            work(progress, _ => { });
            return;
        }
        AnsiConsole.Progress()
            .AutoClear(true)
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(context =>
            {
                var task = context.AddTask(Markup.Escape(title), maxValue: Math.Max(1, total));
                work(progress, step =>
                {
                    task.Description = Markup.Escape($"{title}: {step}");
                    task.Increment(1);
                });
            });
        output.Write(progress.held.ToString());
    }
}
