using System.Text;

namespace ImpactDash.Bench;

/// <summary>Writes everything to the console as it comes and keeps a copy for the run's file.</summary>
internal sealed class TeeWriter(TextWriter console) : TextWriter
{
    private readonly StringBuilder kept = new();

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>Everything written so far.</summary>
    public string Kept => kept.ToString();

    public override void Write(char value)
    {
        console.Write(value);
        kept.Append(value);
    }

    public override void Write(string? value)
    {
        console.Write(value);
        kept.Append(value);
    }

    public override void Write(char[] buffer, int index, int count)
    {
        console.Write(buffer, index, count);
        kept.Append(buffer, index, count);
    }

    public override void Flush() => console.Flush();
}
