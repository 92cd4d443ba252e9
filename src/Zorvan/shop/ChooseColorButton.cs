using DataCore;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.UI;

namespace CoreUI;

/// <summary>A flat interface colour button of the crystals' family: highlighted when its colour is selected, pressable only when owned.</summary>
public sealed class ChooseColorButton : Component
{
    /// <summary>The button.</summary>
    public Button? thisBtn;

    /// <summary>Shown when the colour is selected.</summary>
    public GameObject? highlight;

    /// <summary>The colour; its number is the colour id.</summary>
    public WeaponColor choseColor;

    protected override void Awake() => thisBtn?.OnClick.AddListener(OnClickChooseColorBtn);

    protected override void OnEnable()
    {
        OnHighlight((int)choseColor == DataBaseManager.GetSelectedWeaponColorId());
        OnEnableClickBtn(DataBaseManager.CheckHasOwnedThisWeaponColorId((int)choseColor));
    }

    /// <summary>Shows or hides the highlight.</summary>
    public void OnHighlight(bool isHighlight)
    {
        if (highlight.Exists()) highlight.SetActive(isHighlight);
    }

    /// <summary>Enables or disables the button.</summary>
    public void OnEnableClickBtn(bool isEnable)
    {
        if (thisBtn.Exists()) thisBtn.Interactable = isEnable;
    }

    /// <summary>The tap: highlights the button when its colour is not the selected one; the selection itself does not change.</summary>
    public void OnClickChooseColorBtn()
    {
        if (DataBaseManager.GetSelectedWeaponColorId() != (int)choseColor) OnHighlight(true);
    }
}
