#pragma warning disable CA1051 // The generated bindings hold the package's children in public fields.
#pragma warning disable CA1707 // The generated UI binding names keep the package's underscores.

using PackageUI;

namespace UILoading
{
    public class UI_ToolTipsLayer : UIComponent
    {
        public const string URL = "ui://p3thfv2ol8vlj";

        public UIController? m_state;
        public UIImage? m_n2;
        public UIImage? m_n3;
        public UITextField? m_title;
        public UITextField? m_Desc;
        public UI_Btn? m_BtnCancel;
        public UI_Btn? m_BtnConfirm;

        public static UI_ToolTipsLayer? CreateInstance() => UIPackage.CreateObject("UILoading", "ToolTipsLayer")?.As<UI_ToolTipsLayer>();

        protected override void OnConstruct()
        {
            base.OnConstruct();
            m_state = GetController("state");
            m_n2 = GetChild<UIImage>("n2");
            m_n3 = GetChild<UIImage>("n3");
            m_title = GetChild<UITextField>("title");
            m_Desc = GetChild<UITextField>("Desc");
            m_BtnCancel = GetChild<UI_Btn>("BtnCancel");
            m_BtnConfirm = GetChild<UI_Btn>("BtnConfirm");
        }
    }
}
