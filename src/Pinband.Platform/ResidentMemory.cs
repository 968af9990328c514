namespace Pinband.Platform;

/// <summary>
/// The memory the process holds in RAM. On Linux it is read from the kernel's process file into a buffer kept
/// open, which makes no garbage; elsewhere the runtime's working set is asked for.
/// </summary>
static class ResidentMemory
{
    static readonly byte[] buffer = new byte[128];
    static FileStream? statm;
    static bool unavailable;

    public static long Read()
    {
        if (!unavailable && OperatingSystem.IsLinux())
        {
            try
            {
                statm ??= new FileStream("/proc/self/statm", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.None);
                statm.Seek(0, SeekOrigin.Begin);
                int n = statm.Read(buffer, 0, buffer.Length);
                // "size resident shared ...", in pages: the second figure is what is in RAM.
                int i = 0;
                while (i < n && buffer[i] != ' ') i++;
                long pages = 0;
                for (i++; i < n && buffer[i] >= '0' && buffer[i] <= '9'; i++) pages = pages * 10 + (buffer[i] - '0');
                return pages * Environment.SystemPageSize;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                unavailable = true;
            }
        }
        return Environment.WorkingSet;
    }
}
