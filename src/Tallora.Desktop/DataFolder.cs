namespace Tallora.Desktop;

/// <summary>Where the player's files live, and the check that the folder can be written.</summary>
public static class DataFolder
{
    public const string Company = "Zel";
    public const string Product = "Tallora";

    /// <summary>The local application-data folder, then company, then product.</summary>
    public static string Default()
    {
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local))
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(local, Company, Product);
    }

    /// <summary>
    /// Creates the folder and proves it writable; the reason when it is not. Probe files an
    /// earlier run was killed before removing go first, and this run's probe never stays.
    /// </summary>
    public static string? Prepare(string folder)
    {
        string? probe = null;
        try
        {
            Directory.CreateDirectory(folder);
            RemoveStaleProbes(folder);
            probe = Path.Combine(folder, ProbePrefix + Environment.ProcessId);
            File.WriteAllText(probe, "ok");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
        finally
        {
            if (probe != null) TryDelete(probe);
        }
    }

    private const string ProbePrefix = ".write-test-";

    private static void RemoveStaleProbes(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, ProbePrefix + "*", new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = 0 }))
        {
            var suffix = Path.GetFileName(file).AsSpan(ProbePrefix.Length);
            if (int.TryParse(suffix, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) && id != Environment.ProcessId)
                TryDelete(file);
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
