using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Shell.Tests")]
[assembly: InternalsVisibleTo("AdDispatch")]
