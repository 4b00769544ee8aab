using Roadfire.Engine.Core;

namespace Roadfire.Engine.Ui;

/// <summary>
/// A clickable element: a press and release over it raises <see cref="OnClick"/> while it is
/// interactable. Its state tints <see cref="TargetGraphic"/> (by default the graphic on the same object).
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _groupInteractable = true;
    private bool _hovered;
    private bool _held;
    private Graphic? _targetGraphic;
    private bool _targetSet;
    private Color _normalColor = Color.White;
    private Color _highlightedColor = new(0.96f, 0.96f, 0.96f);
    private Color _pressedColor = new(0.78f, 0.78f, 0.78f);
    private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>When false the button ignores the pointer and shows <see cref="DisabledColor"/>.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>Raised on a click of an interactable button.</summary>
    public UiEvent OnClick { get; } = new();

    /// <summary>The graphic tinted by the state; the graphic on the button's object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetSet ? _targetGraphic : GetComponent<Graphic>();
        set
        {
            if (_targetGraphic is not null && _targetGraphic != value)
            {
                _targetGraphic.Tint = Color.White;
            }

            _targetGraphic = value;
            _targetSet = true;
            RefreshTint();
        }
    }

    public Color NormalColor
    {
        get => _normalColor;
        set => SetColor(ref _normalColor, value);
    }

    public Color HighlightedColor
    {
        get => _highlightedColor;
        set => SetColor(ref _highlightedColor, value);
    }

    public Color PressedColor
    {
        get => _pressedColor;
        set => SetColor(ref _pressedColor, value);
    }

    public Color DisabledColor
    {
        get => _disabledColor;
        set => SetColor(ref _disabledColor, value);
    }

    public ButtonState State
    {
        get
        {
            if (!_interactable || !_groupInteractable)
            {
                return ButtonState.Disabled;
            }

            if (_held && _hovered)
            {
                return ButtonState.Pressed;
            }

            return _hovered ? ButtonState.Highlighted : ButtonState.Normal;
        }
    }

    /// <summary>Interactable itself, enabled, and not switched off by a canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || !IsActiveAndEnabled)
        {
            return false;
        }

        for (Transform? t = Transform; t is not null; t = t.Parent)
        {
            List<Component> components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Enabled: true, IsDestroyed: false } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        _held = IsInteractable();
        RefreshTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        _held = false;
        RefreshTint();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        RefreshTint();
    }

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        RefreshTint();
    }

    protected override void OnEnable() => RefreshTint();

    protected override void OnDisable()
    {
        _held = false;
        _hovered = false;
        RefreshTint();
    }

    internal void SetGroupInteractable(bool interactable)
    {
        if (_groupInteractable != interactable)
        {
            _groupInteractable = interactable;
            RefreshTint();
        }
    }

    private void SetColor(ref Color field, Color value)
    {
        field = value;
        RefreshTint();
    }

    private void RefreshTint()
    {
        if (GameObject is null || TargetGraphic is not { } target)
        {
            return;
        }

        target.Tint = State switch
        {
            ButtonState.Disabled => DisabledColor,
            ButtonState.Pressed => PressedColor,
            ButtonState.Highlighted => HighlightedColor,
            _ => NormalColor,
        };
    }
}
