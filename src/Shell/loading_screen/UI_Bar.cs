#pragma warning disable CA1051 // The generated bindings hold the package's children in public fields.
#pragma warning disable CA1707 // The generated UI binding names keep the package's underscores.

using PackageUI;

namespace UILoading
{
    public class UI_Bar : UIComponent
    {
        public const string URL = "ui://p3thfv2on274c";

        public UIImage? m_bar;
        public UIGraph? m_n2;

        public static UI_Bar? CreateInstance() => UIPackage.CreateObject("UILoading", "Bar")?.As<UI_Bar>();

        protected override void OnConstruct()
        {
            base.OnConstruct();
            m_bar = GetChild<UIImage>("bar");
            m_n2 = GetChild<UIGraph>("n2");
        }
    }
}
