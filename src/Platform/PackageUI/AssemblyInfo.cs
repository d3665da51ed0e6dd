using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("PackageUI.Tests")]
[assembly: InternalsVisibleTo("Shell.Tests")]
