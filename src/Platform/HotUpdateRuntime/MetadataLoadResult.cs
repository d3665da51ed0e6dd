namespace HotUpdateRuntime;

/// <summary>How supplementary metadata may differ from the compiled assembly it supplements.</summary>
public enum MetadataMode
{
    /// <summary>The metadata is the same build as the compiled assembly.</summary>
    Consistent,
    /// <summary>The metadata may hold more than the compiled assembly.</summary>
    SuperSet,
}

public enum MetadataLoadResult
{
    OK = 0,
    EmptyInput = 1,
    BadImage = 2,
    AlreadyLoaded = 3,
    /// <summary>Consistent mode: no assembly of the image's name and build is loaded in the process.</summary>
    Inconsistent = 4,
}
