/*
 * Switches the menu between pages. SetInterface walks screenList, turns on the page at the given
 * index and turns the others off, and restyles the tabs to match. Start opens page 0, so the list,
 * sprites and widths have to be filled in before then.
 */
using Chipfall.Engine.Core;
using Chipfall.Engine.Mathematics;
using Chipfall.Engine.Rendering;
using Chipfall.Engine.UI;

namespace Chipfall.Game.Presentation;

/// <summary>The menu's bottom tab bar: one page shown at a time, its tab wider and lit.</summary>
public sealed class MenuInterface : Component
{
    /// <summary>The tab that leads nowhere yet: tapping it changes nothing.</summary>
    public const int ClosedTab = 2;

    public sealed class BottomElement
    {
        public Image? image;
        public LayoutElement? layoutElement;

        /// <summary>
        /// The flexible width is a share of the spare room: among five tabs, 1.5 against four of 1
        /// takes 1.5 / 5.5, about 27 %.
        /// </summary>
        public void SetWidth(float width)
        {
            if (layoutElement != null)
                layoutElement.flexibleWidth = width;
        }

        public void SetImage(Sprite? sprite)
        {
            if (image != null)
                image.sprite = sprite;
        }

        public void SetColor(Color color)
        {
            if (image != null)
                image.color = color;
        }
    }

    public sealed class Screen
    {
        public GameObject? screenInterface;
        public BottomElement bottomElement = new();
    }

    public Screen[] screenList = Array.Empty<Screen>();
    public Sprite? selectedBottomElement;
    public Sprite? unselectedBottomElement;
    public float selectedBottomElementWidth = 1.5f;
    public float unselectedBottomElementWidth = 1f;

    protected override void Start() => SetInterface(0);

    public void SetInterface(int index)
    {
        // Leaves before the loop, so the page already open stays open and its tab stays lit.
        if (index == ClosedTab)
            return;
        // An index outside the list matches no entry, which closes all the pages.
        for (var i = 0; i < screenList.Length; i++)
        {
            var screen = screenList[i];
            var selected = i == index;
            screen.screenInterface?.SetActive(selected);
            screen.bottomElement.SetWidth(selected ? selectedBottomElementWidth : unselectedBottomElementWidth);
            screen.bottomElement.SetImage(selected ? selectedBottomElement : unselectedBottomElement);
        }
    }
}
