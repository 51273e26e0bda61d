namespace Dotfall.Engine;

/// <summary>One immediate-mode button of this frame, in screen pixels.</summary>
public readonly record struct GuiButtonCommand(float X, float Y, float Width, float Height, string Label);
