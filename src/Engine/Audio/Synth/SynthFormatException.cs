namespace EightCats.Engine.Audio.Synth;

/// <summary>A score or patch source that cannot be read. The message reads "file:line: what is wrong".</summary>
public sealed class SynthFormatException : Exception
{
    public SynthFormatException(string file, int line, string problem)
        : base($"{file}:{line}: {problem}")
    {
        File = file;
        Line = line;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public string Problem { get; }
}
