// The engine's everyday namespaces and the game's state, which nearly every game file uses.
global using System.Numerics;
global using EightCats.Engine.Audio;
global using EightCats.Engine.Core;
global using EightCats.Engine.Drawing;
global using EightCats.Engine.Input;
global using EightCats.Engine.Timing;
global using EightCats.Game.State;
