namespace PackageUI;

/// <summary>A named set of pages of a component, one of them selected.</summary>
public sealed class UIController
{
    private int selectedIndex;

    internal UIController(string name, IReadOnlyList<string> pages, int selectedIndex)
    {
        Name = name;
        Pages = pages;
        SelectedIndex = selectedIndex;
    }

    internal string Name { get; }
    internal IReadOnlyList<string> Pages { get; }

    internal int SelectedIndex
    {
        get => selectedIndex;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, Pages.Count);
            selectedIndex = value;
        }
    }

    /// <summary>The selected page's name; setting an unknown page name is an error.</summary>
    internal string SelectedPage
    {
        get => Pages[selectedIndex];
        set
        {
            var index = Pages.ToList().IndexOf(value);
            if (index < 0) throw new ArgumentException($"Controller '{Name}' has no page '{value}'", nameof(value));
            selectedIndex = index;
        }
    }
}
