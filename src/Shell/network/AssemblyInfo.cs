using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Shell.Tests")]
