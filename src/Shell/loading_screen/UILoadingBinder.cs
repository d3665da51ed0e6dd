public static class UILoadingBinder
{
    public static void BindAll() { }
}
