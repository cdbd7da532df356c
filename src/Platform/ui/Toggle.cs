namespace Platform.UI;

/// <summary>
/// An on/off control; its check graphic shows while on. In a group only one member is on at a time,
/// and (unless the group allows it) a click on the one that is on leaves it on.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }

            _group?.UnregisterToggle(this);
            _group = value;
            if (_group != null && Owner != null && IsActiveAndEnabled)
            {
                _group.RegisterToggle(this);
            }
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Told every time the value changes, with the new value.</summary>
    public UIEvent<bool> OnValueChanged { get; } = new();

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public override bool Handles(EventKind kind) => kind == EventKind.PointerClick || base.Handles(kind);

    public override void OnPointerEvent(EventKind kind, PointerEventData data)
    {
        base.OnPointerEvent(kind, data);
        if (kind == EventKind.PointerClick && Interactable && IsActiveAndEnabled)
        {
            if (_isOn && _group != null && !_group.AllowSwitchOff)
            {
                return;
            }

            IsOn = !_isOn;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.RegisterToggle(this);
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.UnregisterToggle(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value)
        {
            return;
        }

        _isOn = value;
        if (value && _group != null && IsActiveAndEnabled)
        {
            _group.NotifyToggleOn(this, notify);
        }

        ShowGraphic();
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    // A check graphic on a node of its own hides with everything on it (a switch's knob), not only its own image.
    private void ShowGraphic()
    {
        if (Graphic == null)
        {
            return;
        }

        if (Graphic.Owner != null && Graphic.Owner != Owner)
        {
            Graphic.Enabled = true;
            Graphic.Owner.SetActive(_isOn);
        }
        else
        {
            Graphic.Enabled = _isOn;
        }
    }
}
