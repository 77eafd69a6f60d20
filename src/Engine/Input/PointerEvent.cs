namespace EightCats.Engine.Input;

/// <summary>A pointer event as a handler sees it.</summary>
public readonly record struct PointerEvent(Vector2 WorldPosition, Vector2 ScreenPosition, PointerTarget Target);
