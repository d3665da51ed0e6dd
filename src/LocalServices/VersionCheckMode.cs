namespace LocalServices;

/// <summary>How the version-check endpoint answers.</summary>
public enum VersionCheckMode
{
    /// <summary>code 1, status 1 and the local server addresses.</summary>
    Normal,

    /// <summary>status 0 with the stop message.</summary>
    Maintenance,

    /// <summary>status 1 with <see cref="VersionCheckSettings.Code"/> as the code.</summary>
    OtherCode,

    /// <summary>a record without status and stop message.</summary>
    NoStatus,

    /// <summary>HTTP 404 with no body.</summary>
    NotFound,

    /// <summary>HTTP 500 with no body.</summary>
    ServerError,

    /// <summary>the normal record after <see cref="VersionCheckSettings.Delay"/>.</summary>
    Delay,

    /// <summary>HTTP 200 with an empty body typed as JSON.</summary>
    EmptyBody,

    /// <summary>HTTP 200 with an HTML error page instead of JSON.</summary>
    NotJson,
}

/// <summary>Mode names as people type them on a command line.</summary>
public static class VersionCheckModes
{
    /// <summary>
    /// Reads a mode name such as "maintenance", "not-found" or "NotJson" (case, '-' and '_' ignored); throws
    /// <see cref="ArgumentException"/>, listing the modes, for any other text, numbers included.
    /// </summary>
    public static VersionCheckMode Parse(string text)
    {
        var name = text.Replace("-", "").Replace("_", "");
        if (Enum.TryParse<VersionCheckMode>(name, ignoreCase: true, out var mode) && Enum.IsDefined(mode) && !int.TryParse(name, out _))
            return mode;
        throw new ArgumentException($"unknown version-check mode \"{text}\"; one of: " +
            string.Join(", ", Enum.GetNames<VersionCheckMode>()));
    }
}
