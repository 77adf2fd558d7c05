namespace ImpactDash.Platform.Core;

/// <summary>The one optional argument of a named message: nothing, a 32-bit integer or a float.</summary>
public readonly struct MessageArg
{
    private readonly int intValue;
    private readonly float floatValue;

    private MessageArg(MessageArgKind kind, int i, float f)
    {
        Kind = kind;
        intValue = i;
        floatValue = f;
    }

    public static MessageArg None => default;

    public static MessageArg Of(int value) => new(MessageArgKind.Int, value, value);

    public static MessageArg Of(float value) => new(MessageArgKind.Float, (int)value, value);

    public MessageArgKind Kind { get; }

    /// <summary>The integer carried (a float argument truncated; 0 when there is none).</summary>
    public int Int => intValue;

    /// <summary>The float carried (an integer argument widened; 0 when there is none).</summary>
    public float Float => floatValue;

    public override string ToString() => Kind switch
    {
        MessageArgKind.Int => intValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        MessageArgKind.Float => floatValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => "",
    };
}
