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

    private void Try(Action write)
    {
        if (_failed) return;
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            _failed = true;
            Other?.Try(() => Other._inner.WriteLine($"Popfield: {_name} cannot be written ({e.Message}); what it would show is dropped"));
        }
    }
}
