/*
 * Makes methods of the sample menus and debug panels callable through a text name, by handing a
 * registry one typed delegate per method. Register is the only entry point: each AddMethod call
 * gives the component type that owns the method, the name to call it by, and a lambda that
 * receives the target instance when it runs. The class keeps no state and no reference to a menu,
 * so the instance has to come from whoever invokes the entry. Entries with a second type argument
 * also carry one value, an int or a string, to the method.
 */
using Engine.Fsm;
using QorvPackage.Talvor;

namespace QorvPackage.Sample;

/// <summary>The operations of the sample menus and the debug panels that their buttons call by name.</summary>
public sealed class SampleCallables : ICallableProvider
{
    /// <summary>
    /// Nearly every name comes from nameof, so renaming a method here renames its entry too, while
    /// a name stored as text elsewhere would not follow and would have to be changed by hand. The
    /// lambdas are bound at compile time: removing a method or changing its parameters breaks the
    /// build at its line instead of failing when a button is pressed.
    /// </summary>
    public void Register(CallableRegistry registry)
    {
        registry.AddMethod<SampleMenuMain>(nameof(SampleMenuMain.OnButtonNextScene), m => m.OnButtonNextScene());
        registry.AddMethod<SampleMenuMain>(nameof(SampleMenuMain.OnButtonOption), m => m.OnButtonOption());
        registry.AddMethod<SampleMenuMain>(nameof(SampleMenuMain.OnButtonModal), m => m.OnButtonModal());
        registry.AddMethod<SampleMenuOption>(nameof(SampleMenuOption.OnButtonBack), m => m.OnButtonBack());
        registry.AddMethod<SampleMenuSub>(nameof(SampleMenuSub.OnButtonPrevScene), m => m.OnButtonPrevScene());
        registry.AddMethod<SampleMenuFlagWallet>(nameof(SampleMenuFlagWallet.OnButtonAddFlag), m => m.OnButtonAddFlag());
        registry.AddMethod<SampleMenuFlagWallet>(nameof(SampleMenuFlagWallet.OnButtonRemoveFlag), m => m.OnButtonRemoveFlag());
        registry.AddMethod<SampleMenuFlagWallet>(nameof(SampleMenuFlagWallet.OnButtonAddCash), m => m.OnButtonAddCash());
        registry.AddMethod<SampleMenuFlagWallet>(nameof(SampleMenuFlagWallet.OnButtonAddPoint), m => m.OnButtonAddPoint());
        registry.AddMethod<SampleMenuFlagWallet>(nameof(SampleMenuFlagWallet.OnButtonSpendCash), m => m.OnButtonSpendCash());
        registry.AddMethod<SampleMenuFlagWallet>(nameof(SampleMenuFlagWallet.OnButtonSpendPoint), m => m.OnButtonSpendPoint());
        registry.AddMethod<SampleMenuText>(nameof(SampleMenuText.OnButtonChangeLanguage), m => m.OnButtonChangeLanguage());
        // The name here is the value of Localization.NoticeName and not the method's own name. A
        // caller that sends that notice reaches OnLocalize, whereas looking up the text
        // "OnLocalize" does not match this entry. Renaming the method leaves the entry's name as
        // it is; changing the constant moves it.
        registry.AddMethod<SampleMenuText>(Localization.NoticeName, m => m.OnLocalize());
        registry.AddMethod<SampleMenuToasterMsg>(nameof(SampleMenuToasterMsg.OnButtonToast), m => m.OnButtonToast());
        registry.AddMethod<bTest>(nameof(bTest.OnButtonSelect), m => m.OnButtonSelect());
        // The second type argument fixes the type of the value that comes with the call, here an
        // int passed on unchanged as i. It must agree with the parameter of OnButtonBuyItem or the
        // lambda does not compile.
        registry.AddMethod<UICreditRhythm, int>(nameof(UICreditRhythm.OnButtonBuyItem), (m, i) => m.OnButtonBuyItem(i));
        registry.AddMethod<GUITestButton>(nameof(GUITestButton.OnButtonInitAds), m => m.OnButtonInitAds());
        registry.AddMethod<GUITestButton>(nameof(GUITestButton.OnButtonInterReady), m => m.OnButtonInterReady());
        registry.AddMethod<GUITestButton>(nameof(GUITestButton.OnButtonVideoReady), m => m.OnButtonVideoReady());
        registry.AddMethod<GUITestButton>(nameof(GUITestButton.OnButtonRequestInterstitial), m => m.OnButtonRequestInterstitial());
        registry.AddMethod<GUITestButton>(nameof(GUITestButton.OnButtonRequestRewardVideo), m => m.OnButtonRequestRewardVideo());
        registry.AddMethod<GUITestButton>(nameof(GUITestButton.OnButtonShowInterstitial), m => m.OnButtonShowInterstitial());
        registry.AddMethod<GUITestButton>(nameof(GUITestButton.OnButtonShowRewardVideo), m => m.OnButtonShowRewardVideo());
        // TestM and OnNationalCode take text, so they are registered with string as the argument
        // type, unlike the other entries of this panel, which take nothing.
        registry.AddMethod<GUITestButton, string>(nameof(GUITestButton.TestM), (m, t) => m.TestM(t));
        registry.AddMethod<GUITestButton, string>(nameof(GUITestButton.OnNationalCode), (m, t) => m.OnNationalCode(t));
        registry.AddMethod<SampleMenuFile>(nameof(SampleMenuFile.OnButtonInternalLoad), m => m.OnButtonInternalLoad());
        registry.AddMethod<SampleMenuFile>(nameof(SampleMenuFile.OnButtonInternalSave), m => m.OnButtonInternalSave());
        registry.AddMethod<SampleMenuFile>(nameof(SampleMenuFile.OnButtonChange), m => m.OnButtonChange());
        registry.AddMethod<SampleMenuFile>(nameof(SampleMenuFile.OnButtonOpen), m => m.OnButtonOpen());
        registry.AddMethod<SampleMenuFile>(nameof(SampleMenuFile.OnButtonSave), m => m.OnButtonSave());
        registry.AddMethod<SampleMenuFile>(nameof(SampleMenuFile.OnButtonLoad), m => m.OnButtonLoad());
        registry.AddMethod<SampleMenuAudio>(nameof(SampleMenuAudio.OnButtonPlayClip), m => m.OnButtonPlayClip());
        registry.AddMethod<SampleMenuAudio>(nameof(SampleMenuAudio.OnButtonPlaySound), m => m.OnButtonPlaySound());
        registry.AddMethod<SampleMenuAudio>(nameof(SampleMenuAudio.OnButtonPlayBundleSound), m => m.OnButtonPlayBundleSound());
        registry.AddMethod<SampleMenuAudio>(nameof(SampleMenuAudio.OnButtonPlayBgm), m => m.OnButtonPlayBgm());
        // OnButtonLoad is also registered for SampleMenuFile and SampleMenuABundleSprite. The
        // three entries share one name and differ only in the type argument, so the type has to
        // stay part of what identifies an entry.
        registry.AddMethod<SampleMenuABManagerSprite>(nameof(SampleMenuABManagerSprite.OnButtonLoad), m => m.OnButtonLoad());
        registry.AddMethod<SampleMenuABManagerSprite>(nameof(SampleMenuABManagerSprite.OnButtonLoadFromFile), m => m.OnButtonLoadFromFile());
        registry.AddMethod<SampleMenuABManagerSprite, int>(nameof(SampleMenuABManagerSprite.OnButtonLoadSprite), (m, n) => m.OnButtonLoadSprite(n));
        registry.AddMethod<SampleMenuABManagerSprite>(nameof(SampleMenuABManagerSprite.OnButtonUnload), m => m.OnButtonUnload());
        registry.AddMethod<SampleMenuABundleSprite>(nameof(SampleMenuABundleSprite.OnButtonLoad), m => m.OnButtonLoad());
        registry.AddMethod<SampleMenuABundleSprite, int>(nameof(SampleMenuABundleSprite.OnButtonLoadSprite), (m, n) => m.OnButtonLoadSprite(n));
        registry.AddMethod<SampleMenuABundleSprite>(nameof(SampleMenuABundleSprite.OnButtonUnload), m => m.OnButtonUnload());
        registry.AddMethod<SampleInitSceneSub>(nameof(SampleInitSceneSub.InitEnd), m => m.InitEnd());
    }
}
