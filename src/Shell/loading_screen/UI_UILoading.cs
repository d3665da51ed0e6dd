#pragma warning disable CA1051 // The generated bindings hold the package's children in public fields.
#pragma warning disable CA1707 // The generated UI binding names keep the package's underscores.

using PackageUI;

namespace UILoading
{
    public class UI_UILoading : UIComponent
    {
        public const string URL = "ui://p3thfv2obzgg0";

        public UIImage? m_n9;
        public UIImage? m_n1;
        public UI_LoadingBar? m_n4;
        public UITextField? m_n5;
        public UITextField? m_n6;
        public UITextField? m_tip;
        public UI_ToolTipsLayer? m_tiplayter;

        public static UI_UILoading? CreateInstance() => UIPackage.CreateObject("UILoading", "UILoading")?.As<UI_UILoading>();

        protected override void OnConstruct()
        {
            base.OnConstruct();
            m_n9 = GetChild<UIImage>("n9");
            m_n1 = GetChild<UIImage>("n1");
            m_n4 = GetChild<UI_LoadingBar>("n4");
            m_n5 = GetChild<UITextField>("n5");
            m_n6 = GetChild<UITextField>("n6");
            m_tip = GetChild<UITextField>("tip");
            m_tiplayter = GetChild<UI_ToolTipsLayer>("tiplayter");
        }
    }
}
