using PackageUI;

namespace UILoading
{
    /// <summary>Registers the loading package's classes; call before any of its items is built.</summary>
    public class UILoadingBinder
    {
        public static void BindAll()
        {
            UIObjectFactory.Register<UI_UILoading>(UI_UILoading.URL);
            UIObjectFactory.Register<UI_LoadingBar>(UI_LoadingBar.URL);
            UIObjectFactory.Register<UI_ToolTipsLayer>(UI_ToolTipsLayer.URL);
            UIObjectFactory.Register<UI_Btn>(UI_Btn.URL);
            UIObjectFactory.Register<UI_Bar>(UI_Bar.URL);
        }
    }
}
