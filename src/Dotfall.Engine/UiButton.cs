namespace Dotfall.Engine;

/// <summary>
/// A clickable area on the canvas. A click is a press and a release both on the button. Its look comes
/// from an image and a text on the same object or its children.
/// </summary>
public sealed class UiButton : UiElement
{
    private readonly List<Action> clickHandlers = new();
    private readonly List<Action> refusedHandlers = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the pointer went down on this button and is still held.</summary>
    public bool IsPressed { get; internal set; }

    public void AddClickHandler(Action handler) => clickHandlers.Add(handler);

    /// <summary>Runs when the pointer goes down on the button while it takes no clicks, so it can say no visibly.</summary>
    public void AddRefusedHandler(Action handler) => refusedHandlers.Add(handler);

    /// <summary>The pointer went down on the button.</summary>
    internal void Press()
    {
        IsPressed = true;
        if (!Interactable) Refuse();
    }

    /// <summary>The keyboard's press and release on the button: a click, or its refusal when it takes none.</summary>
    public void Activate()
    {
        if (Interactable) Click();
        else Refuse();
    }

    private void Refuse()
    {
        for (var i = 0; i < refusedHandlers.Count; i++) refusedHandlers[i]();
    }

    /// <summary>Clicks the button as a player would, handlers in the order they were added.</summary>
    public void Click()
    {
        if (!Interactable) return;
        for (var i = 0; i < clickHandlers.Count; i++) clickHandlers[i]();
    }
}
