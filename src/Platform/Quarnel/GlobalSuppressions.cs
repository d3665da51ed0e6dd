using System.Diagnostics.CodeAnalysis;

// FileDownload's token source has no timer and no wait handle, and the per-attempt source linked to it is disposed
// with each attempt, so it holds nothing to release.
[assembly: SuppressMessage("Reliability", "CA1001:Types that own disposable fields should be disposable", Scope = "type",
    Target = "~T:Quarnel.FileDownload", Justification = "The token source holds no timer or wait handle.")]
