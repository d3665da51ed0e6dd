namespace Quarnel.Builder;

/// <summary>
/// Sets up the simulated play mode: each request builds the package, unsigned, from the content folder.
/// </summary>
public static class SimulatedBuild
{
    /// <summary>
    /// Makes every simulated-mode package request build that package with <see cref="Build"/>; the last registration
    /// wins.
    /// </summary>
    public static void Register(string contentFolder, string collectorPath, string workFolder) =>
        QuarnelSettings.SimulatedBuild = packageName => Build(contentFolder, collectorPath, workFolder, packageName);

    /// <summary>
    /// Builds <paramref name="packageName"/> under the work folder; returns the folder it was written to.
    /// </summary>
    public static string Build(string contentFolder, string collectorPath, string workFolder, string packageName)
    {
        var collector = CollectorFile.Load(collectorPath);
        if (collector.PackageName != packageName)
            throw new InvalidOperationException($"The collector builds {collector.PackageName}, not {packageName}");
        var output = Path.Combine(workFolder, "simulated", packageName);
        if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        PackageBuilder.Build(new PackageBuildRequest { ContentFolder = contentFolder, Collector = collector, OutputFolder = output });
        return output;
    }
}
