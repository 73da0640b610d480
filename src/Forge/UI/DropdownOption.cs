namespace Forge.UI;

/// <summary>One choice of a drop-down.</summary>
[Serializable]
public sealed class DropdownOption
{
    public string text = "";

    public DropdownOption() { }
    public DropdownOption(string text) => this.text = text;
}
