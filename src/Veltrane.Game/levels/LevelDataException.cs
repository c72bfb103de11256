/// <summary>
/// A level file that cannot be used; the message names the file, the level and the field, and
/// shows nothing of the file's text that a terminal would act on.
/// </summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string message)
        : base(LevelText.Printable(message))
    {
    }

    public LevelDataException()
    {
    }

    public LevelDataException(string message, Exception innerException)
        : base(LevelText.Printable(message), innerException)
    {
    }
}
