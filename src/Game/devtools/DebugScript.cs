using System.Globalization;

/// <summary>
/// The value editor: each active child with an input field edits the preference named after the
/// child, as an int for integer fields and a float otherwise. Changes apply at the next game load.
/// </summary>
public class DebugScript : Behaviour
{
    readonly Dictionary<UiInputField, Action<string>> listening = new();

    protected override void OnStart()
    {
        foreach (var child in Node.Children)
        {
            if (!child.ActiveSelf || child.Get<UiInputField>() is not { } field)
                continue;
            if (listening.Remove(field, out var old))
                field.EditEnded -= old;
            string key = child.Name;
            if (child.ChildCount > 2 && child.Child(2).Get<UiText>() is { } label)
                label.Text = key;
            bool integer = field.Content == InputContent.Integer;
            if (Prefs.HasKey(key))
                field.Text = integer ? Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture) : Prefs.GetFloat(key).ToString(CultureInfo.InvariantCulture);
            else
                Store(key, field.Text, integer);
            Action<string> handler = _ => ChangeValue(field);
            field.EditEnded += handler;
            listening[field] = handler;
        }
    }

    /// <summary>Stores the field's text under its object's name; text that is not a number changes nothing.</summary>
    public void ChangeValue(UiInputField field) => Store(field.Name, field.Text, field.Content == InputContent.Integer);

    public void PlayGame() => Scenes.Load(MainScene.Name);

    static void Store(string key, string text, bool integer)
    {
        if (integer)
        {
            if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
                Prefs.SetInt(key, i);
        }
        else if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f))
            Prefs.SetFloat(key, f);
    }
}

/// <summary>The value editor's scene: a field per numeric preference the game reads, and a button back to the game.</summary>
public static class DebugScene
{
    public const string Name = CanvasScript.DebugSceneName;
    public const string PlayButton = "PlayButton";

    /// <summary>The keys, the text an absent key is stored with (the game's own default), integer or not.</summary>
    public static readonly (string Key, string Default, bool Integer)[] Fields =
    {
        ("cl", "0", true),
        ("coin", "0", true),
        ("difficultyLevel", "0", true),
        ("winStreak", "0", true),
        ("Sound", "1", true),
        ("Haptic", "1", true),
        ("Value", "1", true),
    };

    public static void Register() => Scenes.Register(Name, Build);

    static void Build()
    {
        var root = new SceneObject("Canvas");
        // under the development console, which it leaves room for
        root.Add<UiCanvas>(c =>
        {
            c.ReferenceResolution = CanvasScript.ReferenceSize;
            c.SortOrder = DevConsole.SortOrder - 100;
        });
        root.Add<UiImage>(i =>
        {
            i.Colour = new Colour(0.12f, 0.13f, 0.17f);
            i.RaycastTarget = false;
        });
        ScreenKit.Text(root, "Title", "DEBUG", ScreenKit.Top, new Vector2(0f, -220f), new Vector2(800f, 140f), 110f);
        ScreenKit.Text(root, "Hint", "Values apply when the game loads", ScreenKit.Top, new Vector2(0f, -380f), new Vector2(900f, 70f), 48f);
        // the fields below the development console's strip
        var editor = ScreenKit.Stretched(root, "DebugScript");
        for (int i = 0; i < Fields.Length; i++)
            Field(editor, Fields[i], -1130f - i * 120f);
        var script = editor.Add<DebugScript>();
        // above the banner strip, which the services keep over every scene
        ScreenKit.Button(root, PlayButton, "PLAY", ScreenKit.Bottom, new Vector2(0f, 232f), new Vector2(520f, 120f), "goGreen", script.PlayGame);
    }

    // child 0 the hint, child 1 the typed text, child 2 the key's label
    static void Field(SceneObject editor, (string Key, string Default, bool Integer) f, float y)
    {
        var node = ScreenKit.Node(editor, f.Key, ScreenKit.Top, new Vector2(230f, y), new Vector2(440f, 100f));
        node.Add<UiImage>(i =>
        {
            i.Colour = Colour.White;
            i.CornerRadius = 24f;
        });
        ScreenKit.Text(node, "Placeholder", "", ScreenKit.Centre, Vector2.Zero, new Vector2(400f, 84f), 60f);
        var text = ScreenKit.Text(node, "Text", "", ScreenKit.Centre, Vector2.Zero, new Vector2(400f, 84f), 60f);
        text.Outline = Colour.Clear;
        var label = ScreenKit.Text(node, "Label", "", new Vector2(0f, 0.5f), new Vector2(-260f, 0f), new Vector2(460f, 84f), 56f);
        label.Align = TextAlign.Right;
        node.Add<UiInputField>(i =>
        {
            i.Content = f.Integer ? InputContent.Integer : InputContent.Decimal;
            i.CharacterLimit = 11;
            i.TextView = text;
            i.Placeholder = "number";
            i.Text = f.Default;
        });
    }
}
