using System.Diagnostics.CodeAnalysis;

// The names the naming rules (.editorconfig) do not fit, because the content, the save file or the design fix them;
// content/README.md ("Names") says why each kind is kept.

// A design field kept as a property (most are read-only outside their owner) under the field's m_ name.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~P:Helpers.SceneTemplateBase.m_directonalLight", Justification = "design field")]

// An event or small record whose fields the design names in lower camel case.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.AdClosedEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.AdErrorEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.AdInfoEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.AdInitEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.BannerAdEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.BaseAudioManager2D.SoundMeta", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.BaseEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.CameraTransitionDoneEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.CurrencyDisplayManager.CurrencyEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.Event_ReviewPrompt", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.LoadingSceneTemplateEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.MessageBoxEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.RewardedAdShownEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.SkinEquippedEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.SkinUnlockedEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.StartShowAdEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.UIMessageBoxClickedEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.UIWindowStateEvent", Justification = "design record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.UnrewardedAdShownEvent", Justification = "design record")]

// Constants the design names.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Helpers.AdTimeManager.m_timeLastReviewPromptKey", Justification = "design constant")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Helpers.UIReviewPrompt.m_playerPrefKeyReviewPrompt", Justification = "design constant")]

// Content files name these fields of a plain record.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.ColorGradient", Justification = "content record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.Curve", Justification = "content record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.CurveKey", Justification = "content record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.GradientAlphaKey", Justification = "content record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.GradientColorKey", Justification = "content record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.PrivacyPolicyLink", Justification = "content record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.ScaleTweenData", Justification = "content record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.UIFlyerSpawnerData", Justification = "content record")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.UIWindowAnimationStep", Justification = "content record")]

// Content files name these fields.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Helpers.SoundData.m_ID", Justification = "content field")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Helpers.UIHyperLinkButton.m_URL", Justification = "content field")]

// Each constant is named after the sound id it holds.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.BaseSoundNames", Justification = "sound id")]

// The remote configuration's keys.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Helpers.AdTimeManager.ad_banner", Justification = "remote configuration")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Helpers.AdTimeManager.ad_inter", Justification = "remote configuration")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Helpers.AdTimeManager.ad_reward", Justification = "remote configuration")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Helpers.AdTimeManager.ad_reward_frequency", Justification = "remote configuration")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Helpers.AdTimeManager.interstitial_timer", Justification = "remote configuration")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Helpers.AdTimeManager.min_level_interstitial", Justification = "remote configuration")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Helpers.AdTimeManager.review_prompt_enabled", Justification = "remote configuration")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Helpers.AdTimeManager.review_prompt_frequency", Justification = "remote configuration")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Helpers.AdTimeManager.review_prompt_min_levels_completed", Justification = "remote configuration")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "member", Target = "~F:Helpers.AdTimeManager.rv_inter_delay", Justification = "remote configuration")]

// The save file names these fields; a rename would lose the player's saved data.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.SerializableVector3", Justification = "save file")]
