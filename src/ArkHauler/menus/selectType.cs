namespace ArkHauler.menus;

/// <summary>Axis of a scrolling level list.</summary>
public enum selectType
{
    HORIZONTAL = 0,
    VERTICAL = 1,
}
