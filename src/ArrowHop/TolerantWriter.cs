using System.Text;

namespace ArrowHop;

/// <summary>
/// Console output that cannot stop the game. When the terminal goes away (closed with the game still running,
/// which is also when SIGHUP comes), writing to it fails; the quit that follows must still save, so from the
/// first failure on the output is dropped instead. The console is opened at the first write, not before.
/// </summary>
public sealed class TolerantWriter : TextWriter
{
    readonly Func<TextWriter> m_open;
    TextWriter? m_inner;
    bool m_broken;

    public TolerantWriter(Func<TextWriter> open) => m_open = open;

    TextWriter Inner => m_inner ??= m_open();

    public override Encoding Encoding => Inner.Encoding;

    public override void Write(char value) => Try(static (w, v) => w.Write(v), value);
    public override void Write(string? value) => Try(static (w, v) => w.Write(v), value);
    public override void WriteLine(string? value) => Try(static (w, v) => w.WriteLine(v), value);
    public override void Flush() => Try(static (w, _) => w.Flush(), 0);

    void Try<T>(Action<TextWriter, T> write, T value)
    {
        if (m_broken) return;
        try { write(Inner, value); }
        catch (IOException) { m_broken = true; }
        catch (ObjectDisposedException) { m_broken = true; }
    }
}
