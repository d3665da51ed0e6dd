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
