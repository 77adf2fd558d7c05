using System.Globalization;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.Input;

namespace ImpactDash.Platform.UI;

/// <summary>
/// A line of text the player types. While it is shown and in reach (the top popup's), it takes the
/// frame's typed characters (the window's character input, composed text included), Backspace
/// deletes the last text element (a letter with its marks, a surrogate pair, never half of one),
/// Enter fires <see cref="SubmitOperation"/> unless the keys' focus is on another control, and the
/// back key fires <see cref="CancelOperation"/>. It draws nothing itself: <see cref="Shown"/> shows
/// its text.
/// </summary>
public sealed class TextField : Widget
{
    /// <summary>The key that deletes the last text element.</summary>
    public const string KeyBackspace = "Backspace";

    private string text = "";

    public TextField() => Interactive = true;

    /// <summary>The text typed so far; set it to start the field with a text.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (value.Length > MaxLength)
            {
                value = value[..WholeElementsWithin(value, MaxLength)];
            }
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
                TextVersion++;
                if (Shown is not null)
                {
                    Shown.Text = value;
                }
            }
        }
    }

    /// <summary>Counts changes of <see cref="Text"/>, so a screen can check its text only when it changed.</summary>
    public int TextVersion { get; private set; }

    /// <summary>The longest text kept, in UTF-16 code units: typing past it is dropped.</summary>
    public int MaxLength = 64;

    /// <summary>The label that shows the text.</summary>
    public Label? Shown;

    /// <summary>The component whose operations Enter and the back key fire.</summary>
    public Component? Target;

    public string SubmitOperation = "";

    public string CancelOperation = "";

    /// <summary>
    /// Runs during the UI's dispatch, before the keys move the focus: takes this frame's typed text,
    /// Backspace, Enter (unless <paramref name="enterIsOthers"/>) and the back key out of
    /// <paramref name="input"/>, so no control or component after it sees them.
    /// </summary>
    internal void TakeInput(InputState input, bool enterIsOthers)
    {
        if (input.Typed.Length > 0)
        {
            var typed = input.Typed.ToString();
            input.Typed.Clear();
            var kept = new System.Text.StringBuilder(text, text.Length + typed.Length);
            foreach (var rune in typed.EnumerateRunes())
            {
                // A control character (a key's Tab or Return sent as text by some systems) is no part of a line.
                if (!System.Text.Rune.IsControl(rune) && kept.Length + rune.Utf16SequenceLength <= MaxLength)
                {
                    kept.Append(rune.ToString());
                }
            }
            Text = kept.ToString();
        }
        if (input.TakeKey(KeyBackspace) && text.Length > 0)
        {
            Text = text[..LastElementStart(text)];
        }
        if (!enterIsOthers && input.TakeKey(UiSystem.KeyEnter))
        {
            Fire(SubmitOperation);
        }
        if (input.BackPressed)
        {
            input.BackPressed = false;
            Fire(CancelOperation);
        }
    }

    /// <summary>The longest start of <paramref name="value"/> made of whole text elements and at most <paramref name="length"/> units long.</summary>
    private static int WholeElementsWithin(string value, int length)
    {
        var at = 0;
        while (at < value.Length)
        {
            var next = at + StringInfo.GetNextTextElementLength(value, at);
            if (next > length)
            {
                break;
            }
            at = next;
        }
        return at;
    }

    /// <summary>Where the last text element of <paramref name="value"/> starts (0 for an empty text).</summary>
    private static int LastElementStart(string value)
    {
        var at = 0;
        var last = 0;
        while (at < value.Length)
        {
            last = at;
            at += StringInfo.GetNextTextElementLength(value, at);
        }
        return last;
    }

    private void Fire(string operation)
    {
        if (operation.Length > 0 && EngineObject.Exists(Target) && !Engine.Call(Target, operation, MessageArg.None))
        {
            Engine.Log.Engine($"text field \"{GameObject.Name}\": {Target.GetType().Name} has no operation \"{operation}\"");
        }
    }
}
