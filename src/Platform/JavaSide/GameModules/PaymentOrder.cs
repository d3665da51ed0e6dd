/*
 * Turns the JSON text of a payment order into a checked record, or into null and a message naming
 * the first check that failed.
 */
using System.Globalization;
using System.Text.Json;

namespace JavaSide.GameModules;

/// <summary>The parts of a payment order that the desktop module checks and shows.</summary>
internal sealed record PaymentOrder(string ProductOrderId, string Subject, decimal Amount, int Count)
{
    /// <summary>Reads an order JSON text; on failure <paramref name="error"/> says what is wrong.</summary>
    public static PaymentOrder? TryRead(string? json, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(json)) return Fail("the order is empty", out error);
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("the order is not a JSON object", out error);
            if (Text(root, "productOrderId") is not { Length: > 0 } orderId) return Fail("productOrderId is missing", out error);
            // The amount must be a JSON string: "12.50" passes, while the bare number 12.50 makes
            // Text return null and fails. Parsing is culture-invariant, so the point is the
            // decimal separator on every machine.
            if (!decimal.TryParse(Text(root, "amount"), NumberStyles.Number, CultureInfo.InvariantCulture, out var amount) || amount <= 0)
                return Fail("amount must be a positive number", out error);
            // Unlike the amount, the count must be a JSON number: 2 passes, but "2", 2.5 and 0 are
            // refused.
            if (!root.TryGetProperty("count", out var count) || count.ValueKind != JsonValueKind.Number ||
                !count.TryGetInt32(out var pieces) || pieces < 1)
                return Fail("count must be a whole number of at least 1", out error);
            return new PaymentOrder(orderId, Text(root, "orderSubject") ?? "", amount, pieces);
        }
        catch (JsonException)
        {
            return Fail("the order is not valid JSON", out error);
        }
    }

    /// <summary>
    /// A missing key and a value of another type both give null. The caller checks first that the
    /// root is an object, because TryGetProperty throws on other kinds.
    /// </summary>
    private static string? Text(JsonElement order, string key) =>
        order.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static PaymentOrder? Fail(string message, out string error)
    {
        error = message;
        return null;
    }
}
