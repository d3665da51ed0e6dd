public partial class Enter
{
    private void InitFirst() { }

    private void InitPlatformSDK() { }

    public void EnterGame() { }
}
