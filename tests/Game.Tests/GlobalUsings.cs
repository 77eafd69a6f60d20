// Namespaces most files of this project use.
global using System.Numerics;
global using EightCats.Engine.Core;
global using EightCats.Engine.Drawing;
global using EightCats.Engine.Hosting;
global using EightCats.Engine.Storage;
global using EightCats.Game.State;
global using EightCats.Game.Tests.Kit;
