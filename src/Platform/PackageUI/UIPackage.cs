namespace PackageUI;

public static class UIPackage
{
    public static void AddPackage(string resourcePath) { }
}
