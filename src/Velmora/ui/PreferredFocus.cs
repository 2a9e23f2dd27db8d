namespace Velmora.UI;

/// <summary>Marks the button a menu screen gives the keyboard focus when it opens, where the top-left one is not what a player came for.</summary>
public sealed class PreferredFocus : Behaviour
{
    protected override bool WantsUpdate => false;
}
