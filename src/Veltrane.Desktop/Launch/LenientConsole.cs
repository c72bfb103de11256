using System.Text;

namespace Veltrane.Desktop.Launch;

/// <summary>
/// Standard output and error that outlive their terminal: once it has hung up every write to it
/// fails, and the log's next line would end the game before its exit save. The first failed write
/// drops the stream for the rest of the run; the log file still gets every line.
/// </summary>
internal sealed class LenientConsole(TextWriter inner) : TextWriter
{
    private bool _gone;

    public override Encoding Encoding => inner.Encoding;

    public override IFormatProvider FormatProvider => inner.FormatProvider;

    /// <summary>Puts both standard streams behind one of these.</summary>
    public static void Install()
    {
        Console.SetOut(new LenientConsole(Console.Out));
        Console.SetError(new LenientConsole(Console.Error));
    }

    public override void Write(char value) => Guard(() => inner.Write(value));

    public override void Write(string? value) => Guard(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guard(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Guard(() => inner.WriteLine(value));

    public override void Flush() => Guard(inner.Flush);

    private void Guard(Action write)
    {
        if (_gone)
        {
            return;
        }

        try
        {
            write();
        }
        catch (IOException)
        {
            _gone = true;
        }
    }
}
