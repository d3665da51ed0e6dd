using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Quarnel.Tests")]
[assembly: InternalsVisibleTo("PackageDownload")]
