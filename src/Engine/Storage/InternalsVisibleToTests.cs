using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("EightCats.Engine.Tests")]
