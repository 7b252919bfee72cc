using System.Numerics;
using PearlLagoon.Engine.Core;

namespace PearlLagoon.Engine.UI;

/// <summary>
/// A choice among text options. Its caption label shows the chosen option. A tap opens the list over the whole
/// screen: one button per option ("Item 0", "Item 1", …) in a scrolling list below the dropdown (above it when
/// there is no room), over a transparent backdrop; tapping an option chooses it and closes the list, tapping the
/// backdrop just closes it. The options list may be changed freely; the caption follows in the next update.
/// By keys: the open list holds the focus, starting on the chosen option; the back key closes only the list, and
/// digits typed within <see cref="TypingPause"/> of each other go to the first option that starts with them.
/// </summary>
public sealed class Dropdown : Component, IPointerClickHandler, IInteractable, IOptionList
{
    private readonly List<string> options = [];
    private readonly List<SceneObject> items = [];
    private SceneObject? listRoot;
    private ScrollView? listScroll;
    private int value;
    private string typed = string.Empty;
    private double typedAt;

    /// <summary>Seconds after which a digit typed into the open list starts a new search.</summary>
    public const float TypingPause = 1f;

    public bool Interactable { get; set; } = true;

    /// <summary>The option texts, in order; edit in place or use <see cref="AddOptions"/>.</summary>
    public List<string> Options => options;

    /// <summary>Index of the chosen option; setting a different one raises <see cref="ValueChanged"/>.</summary>
    public int Value
    {
        get => value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The text of the chosen option; empty when there is none.</summary>
    public string CaptionText => value >= 0 && value < options.Count ? options[value] : string.Empty;

    /// <summary>Shows <see cref="CaptionText"/>; the first label below the dropdown unless set.</summary>
    public Label? Caption { get; set; }

    /// <summary>Height of one option in the list; 0 uses the dropdown's own height.</summary>
    public float ItemHeight { get; set; }

    /// <summary>The list grows up to this height and scrolls beyond it.</summary>
    public float MaxListHeight { get; set; } = 420f;

    public Color BackdropColor { get; set; } = new(0f, 0f, 0f, 0f);

    public Color ListColor { get; set; } = Color.White;

    public Color ItemColor { get; set; } = Color.White;

    /// <summary>Pictures drawn for the open list and each option, tinted by the colours above; plain colour where null.</summary>
    public string? ListSpritePath { get; set; }

    public string? ItemSpritePath { get; set; }

    /// <summary>An object the open list must not cover, such as buttons under the box: the list opens upward instead.</summary>
    public SceneObject? KeepClear { get; set; }

    /// <summary>Background of the chosen option in the open list.</summary>
    public Color SelectedItemColor { get; set; } = new(0.82f, 0.9f, 1f);

    /// <summary>The graphic tinted when the dropdown is not interactable; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.6f);

    public bool IsExpanded => listRoot is not null;

    /// <summary>Raised with the new index whenever the choice changes, by the player or by code.</summary>
    public event Action<int>? ValueChanged;

    public int OptionCount => options.Count;

    bool IInteractable.IsInteractable => Interactable && IsActiveAndEnabled;

    public void AddOptions(IEnumerable<string> more)
    {
        ArgumentNullException.ThrowIfNull(more);
        options.AddRange(more);
        RefreshCaption();
    }

    public void SetValueWithoutNotify(int index) => SetValue(index, notify: false);

    /// <summary>
    /// The button for option <paramref name="index"/> while the list is open, scrolled into view so a tap at
    /// its centre reaches it; null when the list is closed or there is no such option.
    /// </summary>
    public SceneObject? OptionObject(int index)
    {
        if (listScroll is null || index < 0 || index >= items.Count)
        {
            return null;
        }

        listScroll.BringIntoView(items[index]);
        return items[index];
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsExpanded)
        {
            Hide();
        }
        else
        {
            Show();
        }
    }

    /// <summary>Opens the list; with no options nothing opens and one line is logged.</summary>
    public void Show()
    {
        if (!Interactable || !IsActiveAndEnabled || listRoot is not null || SceneObject.Scene is not { } scene)
        {
            return;
        }

        if (options.Count == 0)
        {
            Log.Warning($"Dropdown {SceneObject.Path} has no options; nothing to open.");
            return;
        }

        var own = Transform.WorldRect;
        var itemHeight = ItemHeight > 0f ? ItemHeight : own.Height;
        var contentHeight = options.Count * itemHeight;
        var listHeight = MathF.Min(MathF.Max(itemHeight, MaxListHeight), contentHeight);
        var canvasHeight = Host.Canvas.CanvasSize.Y;
        var top = own.Bottom;
        if (KeepClear is { } clear && top + listHeight > clear.Transform.WorldRect.Y && own.Y - listHeight >= 0f)
        {
            top = own.Y - listHeight;
        }
        else if (top + listHeight > canvasHeight)
        {
            top = own.Y - listHeight >= 0f ? own.Y - listHeight : MathF.Max(0f, canvasHeight - listHeight);
        }

        var root = new SceneObject($"{Name} List");
        root.Transform.Stretch();
        root.AddComponent<Image>(backdrop => backdrop.Color = BackdropColor);
        root.AddComponent<Button>(button => button.OnClick(Hide));

        var list = root.CreateChild("List");
        list.Transform.Place(Vector2.Zero, new Vector2(own.X, top), new Vector2(own.Width, listHeight));
        list.AddComponent<Image>(panel =>
        {
            panel.Color = ListColor;
            panel.SpritePath = ListSpritePath;
        });
        var scroll = list.AddComponent<ScrollView>(view => view.Horizontal = false);
        var content = list.CreateChild("Content");
        content.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(own.Width, contentHeight));
        scroll.Content = content;

        items.Clear();
        for (var i = 0; i < options.Count; i++)
        {
            items.Add(CreateItem(content, i, own.Width, itemHeight));
        }

        typed = string.Empty;
        root.AddComponent<FocusScope>(scope =>
        {
            scope.DefaultFocus = value >= 0 && value < items.Count ? items[value] : null;
            scope.Back = Hide;
            scope.DigitTarget = TypeDigit;
        });
        listRoot = root;
        listScroll = scroll;
        scene.AddRoot(root);
        if (value >= 0 && value < items.Count)
        {
            scroll.BringIntoView(items[value]);
        }
    }

    /// <summary>Closes the list without choosing.</summary>
    public void Hide()
    {
        if (listRoot is not { } root)
        {
            return;
        }

        listRoot = null;
        listScroll = null;
        items.Clear();
        root.SetActive(false);
        if (root.Scene?.Host is not null && !root.IsDestroyed)
        {
            Host.Destroy(root);
        }
    }

    protected override void Awake()
    {
        Caption ??= SceneObject.GetComponentInChildren<Label>();
        TargetGraphic ??= GetComponent<Graphic>();
        RefreshCaption();
    }

    protected override void Update()
    {
        RefreshCaption();
        if (TargetGraphic is not null)
        {
            TargetGraphic.StateTint = Interactable ? Color.White : DisabledTint;
        }
    }

    protected override void OnDisable() => Hide();

    private SceneObject CreateItem(SceneObject content, int index, float width, float height)
    {
        var item = content.CreateChild($"Item {index}");
        item.Transform.Place(Vector2.Zero, new Vector2(0f, index * height), new Vector2(width, height));
        item.AddComponent<Image>(background =>
        {
            background.Color = index == value ? SelectedItemColor : ItemColor;
            background.SpritePath = ItemSpritePath;
        });
        item.AddComponent<Button>(button => button.OnClick(() => Choose(index)));
        var text = item.CreateChild("Label");
        text.Transform.Stretch();
        text.AddComponent<Label>(label =>
        {
            label.Text = options[index];
            label.FontSize = Caption?.FontSize ?? label.FontSize;
            label.Font = Caption?.Font ?? label.Font;
            label.Color = Caption?.Color ?? Color.Black;
        });
        return item;
    }

    private SceneObject? TypeDigit(int digit)
    {
        var now = Host.Time.Time;
        typed = now - typedAt > TypingPause ? string.Empty : typed;
        typedAt = now;
        var search = typed + (char)('0' + digit);
        var found = options.FindIndex(option => option.StartsWith(search, StringComparison.Ordinal));
        if (found < 0)
        {
            // No option goes on like this: the digit starts a new search of its own.
            search = search[^1..];
            found = options.FindIndex(option => option.StartsWith(search, StringComparison.Ordinal));
        }

        typed = search;
        return found >= 0 && found < items.Count ? items[found] : null;
    }

    private void Choose(int index)
    {
        Hide();
        Value = index;
    }

    private void SetValue(int index, bool notify)
    {
        var clamped = Math.Clamp(index, 0, Math.Max(0, options.Count - 1));
        if (clamped == value)
        {
            return;
        }

        value = clamped;
        RefreshCaption();
        if (notify)
        {
            ValueChanged?.Invoke(value);
        }
    }

    private void RefreshCaption()
    {
        var text = CaptionText;
        if (Caption is not null && !ReferenceEquals(Caption.Text, text))
        {
            Caption.Text = text;
        }
    }
}
