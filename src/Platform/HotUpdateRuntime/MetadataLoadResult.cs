namespace HotUpdateRuntime;

/// <summary>How supplementary metadata may differ from the compiled assembly it supplements.</summary>
public enum MetadataMode
{
    /// <summary>The metadata is the same build as the compiled assembly.</summary>
    Consistent,

    /// <summary>The metadata may hold more than the compiled assembly.</summary>
    SuperSet,
}

/// <summary>The outcome of registering supplementary metadata; only <see cref="OK"/> registers it.</summary>
public enum MetadataLoadResult
{
    /// <summary>The metadata is registered.</summary>
    OK = 0,

    /// <summary>No bytes were given.</summary>
    EmptyInput = 1,

    /// <summary>The bytes are not a well-formed assembly image.</summary>
    BadImage = 2,

    /// <summary>The same image (same module version id) is registered already.</summary>
    AlreadyLoaded = 3,

    /// <summary>Consistent mode: no assembly of the image's name and build is loaded in the process.</summary>
    Inconsistent = 4,
}
