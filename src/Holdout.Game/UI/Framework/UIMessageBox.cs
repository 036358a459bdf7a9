using Holdout.Engine;

namespace Holdout.Game.UI.Framework;

/// <summary>
/// The message box popup: a text with an OK button, or with Yes and No. Queued through
/// <see cref="UIPopupManager"/>; the callback hears which button closed it (the back key is No).
/// </summary>
public sealed class UIMessageBox : Component
{
    public enum ShowType
    {
        OK = 0,
        YesNo = 1,
    }

    public enum RetType
    {
        Yes = 0,
        No = 1,
        OK = 1,
    }

    public const string TextPath = "Box/Text";
    public const string OKPath = "Box/OK";
    public const string YesPath = "Box/Yes";
    public const string NoPath = "Box/No";

    public static readonly string[] BindPaths = { TextPath, OKPath, YesPath, NoPath };

    /// <summary>The queued popup this box shows; set when the popup's turn comes.</summary>
    [NonSerializedField] public ThisPopup? Popup;

    public sealed class ThisPopup : UIPopup
    {
        public ShowType Type;
        public string Msg = "";
        public Action<RetType>? CallbackFn;
        public UIMessageBox? UI;

        public override void Show()
        {
            UIPanels.MessageBox.Show(true);
            UI = UIPanels.MessageBox.GetComponent<UIMessageBox>();
            if (UI != null) UI.Popup = this;
        }

        public override bool IsShow() => UIPanels.MessageBox.IsShow();

        public override void Hide() => Close(RetType.No);

        private bool _closed;

        /// <summary>Calls back once, then hides the box; a second press in the same frame does nothing.</summary>
        public void Close(RetType ret)
        {
            if (_closed) return;
            _closed = true;
            CallbackFn?.Invoke(ret);
            UIPanels.MessageBox.Show(false);
        }
    }

    public static ThisPopup Show(ShowType type, string msg) => Show(type, msg, null);

    public static ThisPopup Show(ShowType type, string msg, Action<RetType>? callback)
    {
        var p = new ThisPopup { Type = type, Msg = msg ?? "", CallbackFn = callback };
        UIPopupManager.Instance.ShowPopup(p);
        return p;
    }

    public override void Start() => UpdateUI();

    public void UpdateUI()
    {
        if (Popup == null) return;
        var text = ObjectFunc.GetComponentAtPath<Text>(GameObject, TextPath);
        if (text != null) text.text = Popup.Msg;
        ObjectFunc.GetObjectAtPath(GameObject, OKPath)?.SetActive(Popup.Type == ShowType.OK);
        ObjectFunc.GetObjectAtPath(GameObject, YesPath)?.SetActive(Popup.Type == ShowType.YesNo);
        ObjectFunc.GetObjectAtPath(GameObject, NoPath)?.SetActive(Popup.Type == ShowType.YesNo);
    }

    public void OnOK() => Popup?.Close(RetType.OK);

    public void OnYes() => Popup?.Close(RetType.Yes);

    public void OnNo() => Popup?.Close(RetType.No);

    public void OnBack() => Popup?.Close(RetType.No);
}
