namespace Engine.Input;

/// <summary>An action map that does not parse or names something the engine does not know; the message names the file and line.</summary>
public sealed class InputActionFormatException : Exception
{
    public InputActionFormatException(string source, int line, string problem)
        : base(line > 0 ? $"{source}({line}): {problem}" : $"{source}: {problem}")
    {
        Source = source;
        Line = line;
        Problem = problem;
    }

    /// <summary>The file path, or the name given to text that was parsed directly.</summary>
    public new string Source { get; }

    /// <summary>1-based line of the offending JSON, or 0 when the problem is the file itself.</summary>
    public int Line { get; }

    public string Problem { get; }
}
