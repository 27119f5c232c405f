namespace TileDiner.Runtime.Platform;

/// <summary>
/// A log line made of up to four parts, joined only where it is kept as text: a line the game
/// writes at every match (names that change each time) makes no string when its log writes it
/// to the console or a file.
/// </summary>
public readonly struct LogLine
{
    private readonly string? first;
    private readonly string? second;
    private readonly string? third;
    private readonly string? fourth;

    /// <summary>The line <paramref name="first"/>, then each further part in turn.</summary>
    public LogLine(string? first, string? second = null, string? third = null, string? fourth = null)
    {
        this.first = first;
        this.second = second;
        this.third = third;
        this.fourth = fourth;
    }

    /// <summary>Characters in the whole line.</summary>
    public int Length => (first?.Length ?? 0) + (second?.Length ?? 0) + (third?.Length ?? 0) + (fourth?.Length ?? 0);

    /// <summary>Copies the line into <paramref name="destination"/>, which holds at least <see cref="Length"/> characters.</summary>
    public void CopyTo(Span<char> destination)
    {
        int at = 0;
        Append(first, destination, ref at);
        Append(second, destination, ref at);
        Append(third, destination, ref at);
        Append(fourth, destination, ref at);
    }

    /// <summary>The line as text; a line of one part is that part itself.</summary>
    public override string ToString() => string.Concat(first, second, third, fourth);

    private static void Append(string? part, Span<char> destination, ref int at)
    {
        if (part is null) return;
        part.AsSpan().CopyTo(destination[at..]);
        at += part.Length;
    }
}
