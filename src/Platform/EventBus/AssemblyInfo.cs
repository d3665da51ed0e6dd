using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("EventBus.Tests")]
[assembly: InternalsVisibleTo("Shell.Tests")]
