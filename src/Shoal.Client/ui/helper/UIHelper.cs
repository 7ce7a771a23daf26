using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.UI;

/// <summary>
/// The scripts' UI utility library, offered to them as the Lua table "UIHelper": listeners and gestures, objects and
/// hierarchy, images, colours and text, skeletal graphics, particles and the busy indicator. It keeps no state but
/// the two shared click-sound handlers and the record of what its Attach functions added.
/// </summary>
public static partial class UIHelper
{
    /// <summary>The click sound every listener plays.</summary>
    public const string ClickSound = "Audio/Sound/ui/click.mp3";

    /// <summary>The 88 functions the scripts see; the rest of the class stays native.</summary>
    public static readonly string[] ScriptFunctions =
    {
        "AttachScorllBarValueChangedListener", "DetachScorllBarValueChangedListener", "ClearScorllBarValueChangedListener",
        "AttachSliderValueChangedListener", "DetachSliderValueChangedListener", "ClearValueChangedListener",
        "AttachDropdownValueChangedListener", "DetachDropdownValueChangedListener", "ClearDropdownValueChangedListener",
        "AddPrimordialClickListener", "RemovePrimordialClickListener", "AddClickListener", "RemoveClickListener",
        "AddButtonClickListener", "RemoveButtonClickListener", "AddEndEditListener", "RemoveEndEditListener",
        "AddOnValueChangedListener", "RemoveOnValueChangedListener", "AddToggleValueChangeListener", "RemoveToggleValueChangeListener",
        "AddHoldPressListener", "RemoveHoldPressListener", "AddPressDownListener", "RemovePressDownListener", "AddPressUpListener",
        "RemovePressUpListener", "AddDragListener", "RemoveDragListener", "AddDragBeginListener", "AddDragEndListener",
        "AddPointEnterListener", "RemovePointEnterListener", "AddPointExitListener", "RemovePointExitListener",
        "AddMaskActiveListener", "AddMaskCancleListner", "RemoveMaskListener", "SetupClickLimit",
        "AddCustomerPointEnter", "AddCustomerPointExit", "AddPointClickByPointId",
        "CreateChild", "CreateLocalEmptyChild", "CreateLocalChildLoad", "CreateChildObj", "CreateLocalChild", "CreateLocalChild_POP",
        "CreateLocalChildren", "CreateEffect", "LoadChuoPaiPrefab", "GetComponent", "GetRectTransform", "GetCanvas", "GetCanvasScaler",
        "GetUICamera", "ClearAllChild", "DestroyObj", "HideAllChild", "SetChild", "GetAllChild", "SetLayer", "SetGameObjectLayer",
        "AddSpecialEffectLayer", "RemoveSpecialEffectLayer",
        "SetImage", "SetRawImage", "SetRawImageObj", "SetSpriteRendererImageRes", "SetRawImageGif", "UpdateImageNums", "GetAllImage",
        "SetImageGray", "GetColor", "ChangeColor", "SetTextAlignment", "DOPlay", "DoFadeText", "DoFadeIma",
        "SetSkeletonGraphic", "PlaySkeletonGraphic", "SetParticleSystemLayer", "SetParticleSyStemStartDelay",
        "SetParticleSyStemStartLifetime", "StopParentAllParticleSyStem", "StartActivityIndicator", "StopActivityIndicator", "AddLoginComponent",
    };

    /// <summary>Switches every click of every pointer listener off (true) or back on.</summary>
    public static void SetupClickLimit(bool limit) => EventTriggerListener.clickLimit = limit;

    /// <summary>Takes a sound kind and does nothing.</summary>
    public static void PlayButtonSound(int type) { }

    /// <summary>Not implemented.</summary>
    public static void print(object? value) => throw new NotImplementedException("UIHelper.print is not implemented");

    /// <summary>Plays the click sound once, in the effect group (tests count it instead).</summary>
    internal static Action PlayClickSound { get; set; } = static () => LuaHelper.GetSoundManager()?.PlayAudio(ClickSound, 1, 1, false, false);

    private static void PlayClick() => PlayClickSound();

    private static bool Set(LuaFunction? f) => f != null && f.IsAlive;

    private static bool Live(GameObject? go) => go.Exists();

    private static T GetOrAdd<T>(GameObject go) where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>()!;
}
