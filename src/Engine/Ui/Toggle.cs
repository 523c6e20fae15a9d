using Engine.Scene;

namespace Engine.Ui;

/// <summary>An on/off switch: a click flips it; its on and off nodes show the state.</summary>
public class Toggle : Button
{
    private bool isOn;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            SetWithoutNotify(value);
            Changed?.Invoke(value);
        }
    }

    /// <summary>Shown while on (a check mark, a knob on the right).</summary>
    public Node? OnGraphic { get; set; }

    /// <summary>Shown while off.</summary>
    public Node? OffGraphic { get; set; }

    public event Action<bool>? Changed;

    public void SetWithoutNotify(bool value)
    {
        isOn = value;
        OnGraphic?.SetActive(value);
        OffGraphic?.SetActive(!value);
    }

    protected override void OnClicked()
    {
        IsOn = !isOn;
        base.OnClicked();
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        SetWithoutNotify(isOn);
    }
}
