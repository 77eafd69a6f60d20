using EightCats.Engine.Drawing;

namespace EightCats.Engine.Input;

/// <summary>One rounded line of a focus ring: how far outside the box it lies and how wide it is (world units), its colour.</summary>
public readonly record struct FocusStroke(float Outset, float Width, Color4 Color);

/// <summary>
/// How the focus ring looks around one target, in world units: the box it surrounds, the corners' radius and its
/// strokes, drawn in order. The game makes one for the focused target (<see cref="KeyFocus.Look"/>); the window draws it
/// over the view at the view's scale.
/// </summary>
public readonly record struct FocusRing(Vector2 Min, Vector2 Max, float CornerRadius, FocusStroke Under, FocusStroke Over);
