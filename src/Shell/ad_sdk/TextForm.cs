/*
 * Makes null or empty text visible in log output.
 */
namespace Kestravon.Ad;

internal static class TextForm
{
    public static string OrNullMark(string? value) => string.IsNullOrEmpty(value) ? "<null>" : value;
}
