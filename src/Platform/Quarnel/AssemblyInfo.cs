using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Quarnel.Tests")]
