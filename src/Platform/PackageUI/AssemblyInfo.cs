using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("PackageUI.Tests")]
[assembly: InternalsVisibleTo("Shell.Tests")]
[assembly: InternalsVisibleTo("TestSupport")]
