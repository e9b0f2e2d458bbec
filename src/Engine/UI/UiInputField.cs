/*
 * Holds the text of an editable box and takes typed characters while the box has focus. Focus
 * lives in the shared Ui.Focused, so at most one field edits at a time: a click sets it, and each
 * frame the focused field runs its typed characters through the filter and assigns the result to
 * Text. That setter stores, redraws and raises ValueChanged; ending the edit clears the focus and
 * raises EditEnded.
 */
namespace Slapway.Engine;

public enum InputContent
{
    Standard,
    Integer,
    Decimal,
}

/// <summary>A text box: a click focuses it, typed text enters, Enter or a click elsewhere ends the edit.</summary>
public sealed class UiInputField : Behaviour, IUiClick
{
    string text = "";

    public InputContent Content { get; set; }

    /// <summary>0: no limit.</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Shows the text (or the placeholder while empty).</summary>
    public UiText? TextView { get; set; }

    public string Placeholder { get; set; } = "";

    public Colour PlaceholderColour { get; set; } = new(0.5f, 0.5f, 0.5f);

    public Colour TextColour { get; set; } = Colour.Black;

    public bool IsFocused => ReferenceEquals(Ui.Focused, this);

    public event Action<string>? ValueChanged;

    /// <summary>Raised when an edit ends (Enter, focus lost).</summary>
    public event Action<string>? EditEnded;

    public string Text
    {
        get => text;
        set
        {
            // With an empty fallback, a rejected assignment leaves the field empty instead of
            // keeping its old text.
            var t = Filter(value ?? "", "");
            if (t == text)
                return;
            text = t;
            Refresh();
            Raise(ValueChanged, text);
        }
    }

    public void Focus()
    {
        if (!Interactable || IsFocused)
            return;
        // The former field's EditEnded handlers run before this one takes the focus.
        Ui.Focused?.EndEdit();
        Ui.Focused = this;
    }

    public void EndEdit()
    {
        if (!IsFocused)
            return;
        // Cleared before the event, so a handler that calls EndEdit again returns at once.
        Ui.Focused = null;
        Raise(EditEnded, text);
    }

    void IUiClick.OnClick(UiPointer pointer) => Focus();

    protected internal override void OnCreate() => Refresh();

    protected internal override void OnFrame()
    {
        if (!IsFocused)
            return;
        var typed = Input.TextEntry;
        if (typed.Length == 0)
            return;
        // Edits gather in a local, so ValueChanged fires at most once per frame: "4" with typed
        // "2x" and a backspace in an Integer field goes 42, 42, 4 and raises nothing.
        var t = text;
        foreach (var c in typed)
        {
            if (c == '\n' || c == '\r')
            {
                // Stored first so EditEnded carries the final text; characters after the line
                // break are dropped.
                Text = t;
                EndEdit();
                return;
            }
            if (c == '\b')
            {
                if (t.Length > 0)
                    t = t[..^1];
            }
            else
                t = Filter(t + c, t);
        }
        Text = t;
    }

    protected internal override void OnDisabled() => EndEdit();

    /// <summary>The candidate when it is valid for the content type and limit, else the previous text.</summary>
    string Filter(string candidate, string previous)
    {
        if (CharacterLimit > 0 && candidate.Length > CharacterLimit)
            candidate = previous.Length <= CharacterLimit ? previous : candidate[..CharacterLimit];
        if (Content == InputContent.Standard)
            return candidate;
        bool dot = false;
        for (int i = 0; i < candidate.Length; i++)
        {
            char c = candidate[i];
            if (char.IsAsciiDigit(c) || (c == '-' && i == 0))
                continue;
            if (c == '.' && Content == InputContent.Decimal && !dot)
            {
                dot = true;
                continue;
            }
            // One bad character rejects the whole candidate: "1.2." falls back to "1.2".
            // Unfinished entries such as "-" or "." pass, so readers must expect text that does
            // not parse.
            return previous;
        }
        return candidate;
    }

    /// <summary>
    /// Runs only on creation and text changes, so a new placeholder or colour shows at the next
    /// one.
    /// </summary>
    void Refresh()
    {
        if (!TextView.Exists())
            return;
        bool empty = text.Length == 0;
        TextView.Text = empty ? Placeholder : text;
        TextView.Colour = empty ? PlaceholderColour : TextColour;
    }

    void Raise(Action<string>? e, string value)
    {
        try
        {
            e?.Invoke(value);
        }
        catch (Exception ex)
        {
            World.ReportFailure(ex, "input field " + Name);
        }
    }
}
