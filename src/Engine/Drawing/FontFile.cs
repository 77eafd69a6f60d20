namespace EightCats.Engine.Drawing;

/// <summary>A font a game ships: the name its labels use (<see cref="Label.Font"/>) and its file in the font folder.</summary>
public sealed record FontFile(string Name, string File);
