using Engine;

namespace QorvPackage.Talvor;

/// <summary>
/// A shim for joining a room through an outside network layer: the layer hears <see cref="onJoinRoom"/>
/// and answers through <see cref="OnJoinRoom"/>; offline mode counts as connected. Nothing calls it yet.
/// </summary>
public class NetworkBase : Behaviour
{
    private sealed class State
    {
        public QorvAction OnSetting;
        public QorvAction onJoinRoom;
        public bool isNetworkInit;
        public bool offLineMode;
        public Action<bool, int, int>? joinRoomCallback;
    }

    private static readonly RunLocal<State> s_state = new(static () => new State());

    public static ref QorvAction OnSetting => ref s_state.Value.OnSetting;
    public static ref QorvAction onJoinRoom => ref s_state.Value.onJoinRoom;
    public static ref bool isNetworkInit => ref s_state.Value.isNetworkInit;
    public static ref bool offLineMode => ref s_state.Value.offLineMode;
    public static ref Action<bool, int, int>? joinRoomCallback => ref s_state.Value.joinRoomCallback;

    public static void SettingNetwork()
    {
        isNetworkInit = true;
        OnSetting.Raise();
    }

    public static bool IsConnected => offLineMode || Application.internetReachable();

    public static bool OfflineMode
    {
        get => offLineMode;
        set => offLineMode = value;
    }

    /// <summary>Keeps the callback for the layer's answer; not connected, it hears a failure at once.</summary>
    public static void JoinRoom(Action<bool, int, int> callback)
    {
        if (!IsConnected)
        {
            callback?.Invoke(false, 0, 0);
            return;
        }
        joinRoomCallback = callback;
        onJoinRoom.Raise();
    }

    /// <summary>The layer's answer: the kept callback hears it once.</summary>
    public static void OnJoinRoom(bool success, int roomID, int charID)
    {
        Action<bool, int, int>? callback = joinRoomCallback;
        joinRoomCallback = null;
        callback?.Invoke(success, roomID, charID);
    }
}
