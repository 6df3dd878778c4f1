using System.IO;
using System.Text;

namespace Popfield;

/// <summary>
/// Standard output or error that cannot fail the run: once a write to it fails (a full device, a closed pipe), what
/// follows is dropped, and the other stream is told once. The run then ends with the code it would have had.
/// </summary>
internal sealed class DroppingWriter : TextWriter
{
    private readonly TextWriter _inner;
    private readonly string _name;
    private volatile bool _failed;

    private DroppingWriter(TextWriter inner, string name)
    {
        _inner = inner;
        _name = name;
    }

    /// <summary>The other stream, told once when this one fails.</summary>
    private DroppingWriter? Other { get; set; }

    public override Encoding Encoding => _inner.Encoding;

    /// <summary>Puts both standard streams behind writers that drop what cannot be written.</summary>
    public static void Install()
    {
        FillClosedStreams();
        var output = new DroppingWriter(Console.Out, "standard output");
        var error = new DroppingWriter(Console.Error, "standard error");
        output.Other = error;
        error.Other = output;
        Console.SetOut(TextWriter.Synchronized(output));
        Console.SetError(TextWriter.Synchronized(error));
    }

    public override void Write(char value) => Try(() => _inner.Write(value));

    public override void Write(string? value) => Try(() => _inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Try(() => _inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Try(() => _inner.WriteLine(value));

    public override void WriteLine() => Try(() => _inner.WriteLine());

    public override void Flush() => Try(_inner.Flush);

    // A stream the shell closed (">&-") is given /dev/null: otherwise the next file opened would take its number
    // and the game's output would be written into that file.
    private static void FillClosedStreams()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            for (int fd = 0; fd <= 2; fd++)
            {
                if (fcntl(fd, GetDescriptorFlags) != -1) continue;
                int opened = open("/dev/null", fd == 0 ? 0 : 1);
                if (opened >= 0 && opened != fd)
                {
                    dup2(opened, fd);
                    close(opened);
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the C library's calls the streams are left as they are; writes to a closed one are dropped.
        }
    }

    private const int GetDescriptorFlags = 1;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int fcntl(int fd, int command);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int dup2(int from, int to);

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    private void Try(Action write)
    {
        if (_failed) return;
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            _failed = true;
            Other?.Try(() => Other._inner.WriteLine($"Popfield: {_name} cannot be written ({e.Message}); what it would show is dropped"));
        }
    }
}
