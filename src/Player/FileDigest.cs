using System.Buffers;
using System.Security.Cryptography;

namespace Player;

/// <summary>SHA-256 over files read in large blocks, without holding a whole file in memory.</summary>
internal static class FileDigest
{
    private const int BlockSize = 1 << 20;

    public static string Sha256Hex(string path)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Append(hash, path);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>Adds the file's bytes to <paramref name="hash"/>; returns how many there were.</summary>
    public static long Append(IncrementalHash hash, string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var block = ArrayPool<byte>.Shared.Rent(BlockSize);
        try
        {
            long total = 0;
            int read;
            while ((read = file.Read(block)) > 0)
            {
                hash.AppendData(block, 0, read);
                total += read;
            }
            return total;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(block);
        }
    }
}
