using System.Diagnostics.CodeAnalysis;

// The Latin names the game's design fixes against the case rules of .editorconfig, and so the only ones
// those rules let through. The first group is stored by name in the save file (renaming one would make
// old saves unreadable); the others are named by the design the rest of the game is written against. A
// name that is not listed here follows the rules. Which Chinese names the game may declare at all is
// DesignNames.txt's business (a case rule cannot judge a name without case).
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.元魂类.属性名字数组", Justification = "stored under this name in the save file")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.元魂类.属性名字数组2", Justification = "stored under this name in the save file")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.商人.药水概率", Justification = "stored under this name in the save file")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.敌人.掉落物品数组", Justification = "stored under this name in the save file")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.敌人.掉落概率数组", Justification = "stored under this name in the save file")]

[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.选择存档.删档", Justification = "the slot selection's delete mode, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.Ads.callbacks", Justification = "the ad wrapper's reward queue, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.Ads.instance", Justification = "the ad wrapper's single instance, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.Ads.canReward", Justification = "the ad wrapper's reward flag, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.Ads.callBack", Justification = "the ad wrapper's pending reward, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.网络请求.Web请求.协程启动器", Justification = "the request runner's routine host, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.UI.UI脚本字典", Justification = "the UI manager's panel map, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.事件.事件字典", Justification = "the event bus's map, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.加载.缓存", Justification = "the asset loader's cache, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.对象池.容器", Justification = "the pool's queue, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.对象池.父级", Justification = "the pool's parent, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.帧率.帧率文本", Justification = "the frame-rate display's fields, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.帧率.时间增量", Justification = "the frame-rate display's fields, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.帧率.包名", Justification = "the frame-rate display's fields, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.帧率.产品名", Justification = "the frame-rate display's fields, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.帧率.公司名", Justification = "the frame-rate display's fields, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.帧率.版本", Justification = "the frame-rate display's fields, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.管理对象池.对象池字典", Justification = "the pool manager's map, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.面板.UI字典", Justification = "the panel base's element cache, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.音效.播放器", Justification = "the audio manager's fields, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.音效.音乐播放器", Justification = "the audio manager's fields, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.音效.音效播放器列表", Justification = "the audio manager's fields, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.普通单例`1._单例", Justification = "the singleton bases' instance, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~F:EndlessTower.Game.继承单例`1._单例", Justification = "the singleton bases' instance, named by the design")]

// Methods and properties.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:EndlessTower.Game.Ads.addAutoLoadAdPlacementID", Justification = "the ad wrapper's callback, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:EndlessTower.Game.Ads.showAutoAd(System.Action)", Justification = "the ad wrapper's callback, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:EndlessTower.Game.Ads.onAdLoad(System.String)", Justification = "the ad wrapper's callback, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:EndlessTower.Game.Ads.onAdLoadFail(System.String,System.String,System.String)", Justification = "the ad wrapper's callback, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:EndlessTower.Game.Ads.onAdVideoStartEvent(System.String,EndlessTower.Engine.Ads.AdCallbackInfo)", Justification = "the ad wrapper's callback, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:EndlessTower.Game.Ads.onAdVideoEndEvent(System.String,EndlessTower.Engine.Ads.AdCallbackInfo)", Justification = "the ad wrapper's callback, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:EndlessTower.Game.Ads.onAdVideoPlayFail(System.String,System.String,System.String)", Justification = "the ad wrapper's callback, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:EndlessTower.Game.Ads.onAdClick(System.String,EndlessTower.Engine.Ads.AdCallbackInfo)", Justification = "the ad wrapper's callback, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:EndlessTower.Game.Ads.onReward(System.String,EndlessTower.Engine.Ads.AdCallbackInfo)", Justification = "the ad wrapper's callback, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:EndlessTower.Game.Ads.onAdVideoClosedEvent(System.String,EndlessTower.Engine.Ads.AdCallbackInfo)", Justification = "the ad wrapper's callback, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:EndlessTower.Game.Ads.GetLocationListener.didGetUserLocation(System.Int32)", Justification = "the ad wrapper's location callback, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~P:EndlessTower.Game.面板.wj", Justification = "the panel base's short name for the current player, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~P:EndlessTower.Game.面板.zy", Justification = "the panel base's short name for the game state, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~P:EndlessTower.Game.面板.cd", Justification = "the panel base's short name for the save data, named by the design")]

// Parameters.
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:EndlessTower.Game.UI.计算UI距离(EndlessTower.Engine.Layout.RectTransform,EndlessTower.Engine.Layout.RectTransform)", Justification = "the parameters UI1 and UI2, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:EndlessTower.Game.UI.移动UI(EndlessTower.Engine.Layout.RectTransform,System.Numerics.Vector3,System.Single,System.Action)", Justification = "the parameter UI元素, named by the design")]
[assembly: SuppressMessage("Style", "IDE1006:Naming Styles", Scope = "member", Target = "~M:EndlessTower.Game.UI.移动UI到目标位置(EndlessTower.Engine.Layout.RectTransform,System.Numerics.Vector3,System.Numerics.Vector3,System.Single,System.Action)", Justification = "the parameter UI元素, named by the design")]
