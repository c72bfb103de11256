/*
 * Checks that a console writer wrapped around a failing terminal swallows the error and then stays
 * quiet for good. The fake terminal records what arrives, throws while Gone is set, and counts its
 * throws.
 */
using System.Text;
using Veltrane.Desktop.Launch;
using Xunit;

namespace Veltrane.Tests.Desktop;

public sealed class LenientConsoleTests
{
    [Fact]
    public void Write_TerminalThatHungUp_NeitherThrowsNorTriesAgain()
    {
        var terminal = new HungUpTerminal();
        var console = new LenientConsole(terminal);

        console.WriteLine("first");
        terminal.Gone = true;
        console.WriteLine("second");
        console.Write('x');
        console.Flush();
        // The terminal works again, yet "third" must not reach it: one failure ends all writing.
        terminal.Gone = false;
        console.WriteLine("third");

        Assert.Equal("first" + Environment.NewLine, terminal.Written.ToString());
        Assert.Equal(1, terminal.Failures);
    }

    private sealed class HungUpTerminal : TextWriter
    {
        public bool Gone { get; set; }

        public int Failures { get; private set; }

        public StringBuilder Written { get; } = new();

        public override Encoding Encoding => Encoding.UTF8;

        /// <summary>
        /// TextWriter's other overloads end up here, so a failing line throws at its first
        /// character.
        /// </summary>
        public override void Write(char value)
        {
            if (Gone)
            {
                Failures++;
                throw new IOException("Input/output error");
            }

            Written.Append(value);
        }
    }
}
