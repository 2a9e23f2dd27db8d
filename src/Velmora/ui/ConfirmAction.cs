namespace Velmora.UI;

/// <summary>One thing a confirm dialog does when the player confirms.</summary>
public delegate void ConfirmAction();
