using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("EightCats.Window.Tests")]
