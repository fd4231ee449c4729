namespace Chipfall.Engine.UI;

/// <summary>One entry of a <see cref="Dropdown"/>.</summary>
public sealed class DropdownOption
{
    public DropdownOption(string text = "")
    {
        this.text = text;
    }

    public string text { get; set; }
}
