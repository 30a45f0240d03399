using Flagfall.Engine.UI;

namespace Flagfall.Game.UI;

/// <summary>An explanation under a dropdown, shown exactly while the dropdown's value is <see cref="item"/>.</summary>
public sealed class DropdownExplanation : Behaviour
{
    public Dropdown? dropdown;
    public int item;

    protected override void Awake()
    {
        dropdown = transform.parent?.gameObject.GetComponentInParent<Dropdown>();
        if (dropdown == null) return;
        dropdown.onValueShown.AddListener(Apply);
        Apply(dropdown.value);
    }

    protected override void OnDestroy() => dropdown?.onValueShown.RemoveListener(Apply);

    void Apply(int value) => gameObject.SetActive(value == item);
}
