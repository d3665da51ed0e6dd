#pragma warning disable CA1051 // The generated bindings hold the package's children in public fields.
#pragma warning disable CA1707 // The generated UI binding names keep the package's underscores.

using PackageUI;

namespace UILoading
{
    public class UI_Btn : UIButton
    {
        public const string URL = "ui://p3thfv2ol8vll";

        public UIController? m_button;
        public UIController? m_black;
        public UILoader? m_icon;
        public UITextField? m_title;
        public UIComponent? m_Red;

        public static UI_Btn? CreateInstance() => UIPackage.CreateObject("UILoading", "Btn")?.As<UI_Btn>();

        protected override void OnConstruct()
        {
            base.OnConstruct();
            m_button = GetController("button");
            m_black = GetController("black");
            m_icon = GetChild<UILoader>("icon");
            m_title = GetChild<UITextField>("title");
            m_Red = GetChild<UIComponent>("Red");
        }
    }
}
