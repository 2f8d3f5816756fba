using Game.Logic.Battle.Core;
using Game.Logic.Core;
using Proto;
using Proto.Battle;

namespace Game.Logic.Battle.Flow;

/// <summary>
/// In-process stand-in for the battle server in local battles: answers the loading messages,
/// and once the opening display is over packs the commands received since the last frame into
/// numbered 30 ms frames that follow real time.
/// </summary>
public sealed class MorkServer : SingletonUnAuto<MorkServer>
{
    public readonly struct Message
    {
        public Message(MessageType msgType, object? msgPkg)
        {
            MsgType = msgType;
            MsgPkg = msgPkg;
        }

        public MessageType MsgType { get; }
        public object? MsgPkg { get; }
    }

    readonly P2CUpdateFrame outgoingFrame = new();

    public Queue<Message> QueuedMessage { get; } = new();
    public Queue<Command> StoredCommand { get; } = new();
    public bool IsFrameDriving { get; private set; }
    /// <summary>Real time not yet turned into frames, ms.</summary>
    public int Frame_Buffer_Time { get; private set; }
    /// <summary>Number of the last frame produced.</summary>
    public int Frame_Number { get; private set; }

    public void Recv(MessageType msgType, object? msg) => QueuedMessage.Enqueue(new Message(msgType, msg));

    public void Pause(bool bPause) => IsFrameDriving = !bPause;

    /// <summary>Once per rendered frame: one queued message, then the frames this frame's time pays for.</summary>
    public void Breathe()
    {
        if (QueuedMessage.Count > 0)
            Handle(QueuedMessage.Dequeue());
        if (!IsFrameDriving)
            return;
        Frame_Buffer_Time += BattleFrameTime.UnscaledDeltaMS;
        int step = BattleTime.DELTA_TIME_PER_FRAME;
        while (Frame_Buffer_Time >= step)
        {
            Frame_Buffer_Time -= step;
            // PERF: one frame object is refilled for every frame; the gateway encodes it at once.
            var frame = outgoingFrame;
            frame.frame_number = ++Frame_Number;
            frame.Commands.Clear();
            while (StoredCommand.Count > 0)
                frame.Commands.Add(StoredCommand.Dequeue());
            CommandGateWay_Mork.Instance.Recv(MessageType.CMD_P2CUpdateFrame, frame);
            frame.Commands.Clear();
        }
    }

    void Handle(Message message)
    {
        switch (message.MsgType)
        {
            case MessageType.CMD_C2PLoadProgress:
                CommandGateWay_Mork.Instance.Recv(MessageType.CMD_P2CLoadProgress, message.MsgPkg);
                break;
            case MessageType.CMD_C2PLoadOver:
                ReplyState(EServerBattleState.Wait_Display);
                break;
            case MessageType.CMD_C2PDisplayOver:
                ReplyState(EServerBattleState.Fight_Ing);
                IsFrameDriving = true;
                Frame_Buffer_Time = 0;
                Frame_Number = 0;
                break;
            case MessageType.CMD_C2PRequestCommand:
                if (message.MsgPkg is C2PCommand { Command: { } command })
                    StoredCommand.Enqueue(command);
                else
                    LogManager.Error("MorkServer: message {0} carries no command", message.MsgType);
                break;
        }
    }

    static void ReplyState(EServerBattleState state) =>
        CommandGateWay_Mork.Instance.Recv(MessageType.CMD_P2CInformState, new P2CServerBattleState { ServerBattleState = state });
}
