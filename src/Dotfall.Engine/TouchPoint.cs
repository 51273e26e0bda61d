using System.Numerics;

namespace Dotfall.Engine;

/// <summary>One finger on the screen in this frame; positions in screen pixels, y down.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
