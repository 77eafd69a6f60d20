// Namespaces most files of this project use.
global using System.Diagnostics;
global using System.Text.Json;
global using EightCats.Window.Tests.Kit;
