using System.Numerics;
using Zorvan.Platform.Input;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// A one-line text entry typed with the keyboard. Pressing the field focuses it; typed characters
/// the field accepts (see <see cref="ContentType"/>) are added at the end, Backspace removes the
/// last one (repeating while held), Enter ends the edit and submits, Escape or a press elsewhere
/// ends it. What the field refuses is dropped quietly, so a digits field only ever holds digits.
/// </summary>
public sealed class TextField : Selectable
{
    private const float RepeatDelaySeconds = 0.45f;
    private const float RepeatIntervalSeconds = 0.05f;
    private const float BlinkSeconds = 0.53f;

    private string _text = "";
    private bool _focused;
    private double _backspaceNext;
    private double _blinkStart;
    private Image? _caret;
    private UiEvent<string> _onValueChanged = new();
    private UiEvent<string> _onEndEdit = new();
    private UiEvent<string> _onSubmit = new();

    /// <summary>The label showing the text.</summary>
    [SerializeField] public Text? TextComponent { get; set; }

    /// <summary>Shown instead while the text is empty (a hint such as "Level").</summary>
    [SerializeField] public Graphic? Placeholder { get; set; }

    /// <summary>What characters the field accepts.</summary>
    [SerializeField] public TextFieldContent ContentType { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    [SerializeField] public int CharacterLimit { get; set; }

    /// <summary>Colour of the blinking caret.</summary>
    [SerializeField] public Color CaretColor { get; set; } = Color.White;

    /// <summary>Width of the caret in interface units.</summary>
    [SerializeField] public float CaretWidth { get; set; } = 5f;

    /// <summary>The text; what the field does not accept is dropped when it is set.</summary>
    [SerializeField]
    public string Text
    {
        get => _text;
        set
        {
            var filtered = Filter(value ?? "");
            if (filtered == _text) { Show(); return; }
            _text = filtered;
            Show();
            if (GameObject is { UnderConstruction: false }) _onValueChanged.Invoke(_text);
        }
    }

    /// <summary>Runs with the text after each change.</summary>
    [SerializeField]
    public UiEvent<string> OnValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new(); }

    /// <summary>Runs with the text when an edit ends (Enter, Escape, a press elsewhere, the field disabled).</summary>
    [SerializeField]
    public UiEvent<string> OnEndEdit { get => _onEndEdit; set => _onEndEdit = value ?? new(); }

    /// <summary>Runs with the text when Enter ends the edit, after <see cref="OnEndEdit"/>.</summary>
    [SerializeField]
    public UiEvent<string> OnSubmit { get => _onSubmit; set => _onSubmit = value ?? new(); }

    /// <summary>True while the field takes the keyboard.</summary>
    public bool IsFocused => _focused;

    /// <summary>Focuses the field as if it had been pressed.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        UiSystem.Current.Pointer.Select(this);
    }

    /// <summary>Ends the edit without submitting.</summary>
    public void DeactivateInputField()
    {
        if (UiSystem.Current.Pointer.Selected == this) UiSystem.Current.Pointer.Select(null);
        else EndEdit(submit: false);
    }

    internal override void OnSelect()
    {
        if (_focused || !IsInteractable()) return;
        _focused = true;
        _blinkStart = Engine.Current.Time.UnscaledTime;
        var input = Engine.Current.Input;
        _backspaceNext = double.MaxValue;
        if (input.GetKey(Key.Backspace)) _backspaceNext = _blinkStart + RepeatDelaySeconds;
        Show();
    }

    internal override void OnDeselect() => EndEdit(submit: false);

    protected override void Awake()
    {
        _text = Filter(_text);
        Show();
    }

    protected override void OnDisable()
    {
        EndEdit(submit: false);
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!_focused) return;
        if (!IsInteractable()) { DeactivateInputField(); return; }
        var engine = Engine.Current;
        var input = engine.Input;
        double now = engine.Time.UnscaledTime;
        var typed = input.TypedText;
        if (typed.Count > 0)
        {
            string before = _text;
            for (int i = 0; i < typed.Count; i++) Append(typed[i]);
            if (!ReferenceEquals(before, _text)) Changed(now);
        }
        if (input.GetKeyDown(Key.Backspace))
        {
            Backspace(now);
            _backspaceNext = now + RepeatDelaySeconds;
        }
        else if (input.GetKey(Key.Backspace) && now >= _backspaceNext)
        {
            Backspace(now);
            _backspaceNext = now + RepeatIntervalSeconds;
        }
        if (input.GetKeyDown(Key.Enter)) { Finish(submit: true); return; }
        if (input.GetKeyDown(Key.Escape)) { Finish(submit: false); return; }
        UpdateCaret(now);
    }

    private void Finish(bool submit)
    {
        var pointer = UiSystem.Current.Pointer;
        if (pointer.Selected == this) pointer.Select(null, quietly: true);
        EndEdit(submit);
    }

    private void EndEdit(bool submit)
    {
        if (!_focused) return;
        _focused = false;
        Show();
        _onEndEdit.Invoke(_text);
        if (submit) _onSubmit.Invoke(_text);
    }

    private void Append(char c)
    {
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        if (!Accepts(c, _text.Length, _text)) return;
        _text += c;
    }

    private void Backspace(double now)
    {
        if (_text.Length == 0) return;
        _text = _text[..^1];
        Changed(now);
    }

    private void Changed(double now)
    {
        _blinkStart = now;
        Show();
        _onValueChanged.Invoke(_text);
    }

    private string Filter(string value)
    {
        int limit = CharacterLimit > 0 ? CharacterLimit : int.MaxValue;
        bool clean = value.Length <= limit;
        for (int i = 0; clean && i < value.Length; i++) clean = Accepts(value[i], i, value);
        if (clean) return value;
        var kept = new System.Text.StringBuilder(Math.Min(value.Length, limit));
        foreach (char c in value)
        {
            if (kept.Length >= limit) break;
            if (Accepts(c, kept.Length, kept.ToString())) kept.Append(c);
        }
        return kept.ToString();
    }

    private bool Accepts(char c, int position, string current)
    {
        if (char.IsControl(c)) return false;
        return ContentType switch
        {
            TextFieldContent.Digits => c is >= '0' and <= '9',
            TextFieldContent.Integer => c is >= '0' and <= '9' || (c == '-' && position == 0 && !current.StartsWith('-')),
            _ => true,
        };
    }

    private void Show()
    {
        if (TextComponent.Exists()) TextComponent.Value = _text;
        if (Placeholder.Exists()) Placeholder.Enabled = _text.Length == 0 && !_focused;
        if (_caret.Exists() && !_focused) _caret.GameObject.SetActive(false);
    }

    private void UpdateCaret(double now)
    {
        if (!TextComponent.Exists()) return;
        if (!_caret.Exists()) _caret = CreateCaret(TextComponent);
        bool on = ((now - _blinkStart) % (BlinkSeconds * 2)) < BlinkSeconds;
        _caret.GameObject.SetActive(on);
        if (!on) return;
        _caret.Color = CaretColor;
        var rect = _caret.RectTransform;
        var parentPivot = TextComponent.RectTransform.Pivot;
        rect.SetAnchors(parentPivot, parentPivot);
        rect.SizeDelta = new Vector2(CaretWidth, TextComponent.RenderedFontSize * 1.05f);
        rect.AnchoredPosition = TextComponent.EndOfText() + new Vector2(CaretWidth * 0.5f + 3f, 0f);
    }

    private static Image CreateCaret(Text label)
    {
        var go = new GameObject("Caret");
        go.Transform.SetParent(label.Transform, false);
        var caret = go.AddComponent<Image>();
        caret.RaycastTarget = false;
        return caret;
    }
}
