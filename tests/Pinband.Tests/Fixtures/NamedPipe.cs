using System.Runtime.InteropServices;
using Xunit;

namespace Pinband.Tests.Fixtures;

/// <summary>Makes a named pipe: a file that a reader waits on, forever, until some writer opens it.</summary>
static class NamedPipe
{
    public static void Make(string path) => Assert.True(mkfifo(path, 0b110_000_000) == 0, "mkfifo " + path);

    [DllImport("libc", CharSet = CharSet.Ansi, SetLastError = true)]
    static extern int mkfifo(string path, uint mode);
}
