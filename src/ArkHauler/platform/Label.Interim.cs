// Interim: a text label without drawing until the interface toolkit lands. It takes the
// toolkit's type name on purpose, so the merge that brings the real one fails to build until
// this file is removed.
namespace ArkHauler.Platform.UI;

public sealed class Label : ArkHauler.Platform.Component
{
    public string text = "";
}
