#pragma warning disable CA1051 // The generated bindings hold the package's children in public fields.
#pragma warning disable CA1707 // The generated UI binding names keep the package's underscores.

using PackageUI;

namespace UILoading
{
    public class UI_LoadingBar : UIProgressBar
    {
        public const string URL = "ui://p3thfv2obzggb";

        public UIImage? m_n0;
        public UI_Bar? m_bar;
        public UITextField? m_title;

        public static UI_LoadingBar? CreateInstance() => UIPackage.CreateObject("UILoading", "LoadingBar")?.As<UI_LoadingBar>();

        protected override void OnConstruct()
        {
            base.OnConstruct();
            m_n0 = GetChild<UIImage>("n0");
            m_bar = GetChild<UI_Bar>("bar");
            m_title = GetChild<UITextField>("title");
        }
    }
}
