using System.Diagnostics.CodeAnalysis;

// The game's components keep every operation and field of their design, including those with no
// caller, no effect or no reader: the unused-member rules are silenced for exactly those.

[assembly: SuppressMessage("Style", "IDE0060:Remove unused parameter", Scope = "member", Target = "~M:ImpactDash.services.FullAD_Ingame.Video_End_Admob(System.Int32)",
    Justification = "The relay's message carries the reward type; the operation does not use it.")]
[assembly: SuppressMessage("Style", "IDE0060:Remove unused parameter", Scope = "member", Target = "~M:ImpactDash.services.FullAD_Ingame.Receive_Reward_Success(System.Int32)",
    Justification = "A message receiver that does nothing with its argument.")]
[assembly: SuppressMessage("Style", "IDE0060:Remove unused parameter", Scope = "member", Target = "~M:ImpactDash.services.FullAD_Ingame.Receive_Reward_Fail(System.Int32)",
    Justification = "A message receiver that does nothing with its argument.")]
[assembly: SuppressMessage("Style", "IDE0051:Remove unused private members", Scope = "member", Target = "~M:ImpactDash.services.FullAD_Ingame.TOPLUS_VIDEO_NUM",
    Justification = "A designed operation with no caller.")]
[assembly: SuppressMessage("Style", "IDE0051:Remove unused private members", Scope = "member", Target = "~M:ImpactDash.startup.AutoBackup.SetiCloudNoBackupFlag",
    Justification = "A designed operation with no caller: a desktop keeps no cloud backup.")]
[assembly: SuppressMessage("Style", "IDE0051:Remove unused private members", Scope = "member", Target = "~M:ImpactDash.startup.Global_GameData.SetStringData",
    Justification = "A designed operation with no caller.")]
[assembly: SuppressMessage("Style", "IDE0051:Remove unused private members", Scope = "member", Target = "~M:ImpactDash.startup.Global_GameData.SetData",
    Justification = "A designed operation with no caller.")]
[assembly: SuppressMessage("Style", "IDE0052:Remove unread private members", Scope = "member", Target = "~F:ImpactDash.startup.Policy_Main.URL_GDPR_IOS",
    Justification = "The other platform's copy of the privacy page: written as designed, read on none of this game's systems.")]
