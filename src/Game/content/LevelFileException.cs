namespace Game;

/// <summary>A level file that cannot be used; the message names the file, the line when known, and the field.</summary>
public sealed class LevelFileException : Exception
{
    public readonly string file;
    public readonly string field;
    public readonly int line;

    public LevelFileException(string file, int line, string field, string problem)
        : base(line > 0 ? $"{file}:{line}: field '{field}': {problem}" : $"{file}: field '{field}': {problem}")
    {
        this.file = file;
        this.field = field;
        this.line = line;
    }
}
