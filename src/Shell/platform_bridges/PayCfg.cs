#pragma warning disable CA1050 // The game's contract names this type in the global namespace.
#pragma warning disable CA1051 // The game's contract makes these fields visible.

/// <summary>One payment order; each public field is one key of the order JSON, in declaration order.</summary>
public class PayCfg
{
    public string? roleId;
    public string? roleLevel;
    public string? roleName;
    public string? viplevel;
    public string? amount;
    public int count;
    public string? extrasPrama;
    public string? payPram;
    public string? orderSubject;
    public string? productOrderId;
    public int shopId;
}
