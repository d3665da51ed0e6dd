public partial class Enter
{
    public Task GetServer()
    {
        sData = null;
        return Task.CompletedTask;
    }
}
