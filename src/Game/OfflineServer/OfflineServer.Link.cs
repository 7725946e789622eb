using Engine.Networking;
using Engine.Networking.HostClient;

public partial class OfflineServer
{
    /// <summary>
    /// The networked side of the player object, beside its <see cref="OfflineServer"/>: the six synchronised fields
    /// that publish the host's active room, the command that carries a client's message to the host, and the calls
    /// that carry the server's messages back. All of them travel reliable and ordered.
    /// </summary>
    public sealed class Link : NetworkBehaviour
    {
        // Ids of the remote operations; every device registers the same ones in the same order.
        private const ushort CMDSendMessageId = 1;
        private const ushort CmdProcessMessageRecievedId = 2;
        private const ushort RPCSendMessageId = 1;
        private const ushort RpcSendMessageToALLId = 2;
        private const ushort TargetSendMessageId = 3;

        internal SyncField<string> Scene { get; private set; } = null!;
        internal SyncField<byte> MMode { get; private set; } = null!;
        internal SyncField<byte> GMode { get; private set; } = null!;
        internal SyncField<byte> Map { get; private set; } = null!;
        internal SyncField<string> CMap { get; private set; } = null!;
        internal SyncField<string> RoomID { get; private set; } = null!;

        internal bool SendProcessMessage(MessageWriter arguments) => SendCommand(CmdProcessMessageRecievedId, arguments);

        internal bool SendText(MessageWriter arguments) => SendCommand(CMDSendMessageId, arguments);

        internal void TargetSendMessage(NetworkConnection target, MessageWriter arguments) => CallTarget(target, TargetSendMessageId, arguments);

        internal void RpcSendMessageToALL(MessageWriter arguments) => CallAll(RpcSendMessageToALLId, arguments);

        internal void RpcSendText(MessageWriter arguments) => CallAll(RPCSendMessageId, arguments);

        protected override void OnNetworkSetUp()
        {
            OfflineServer server = GetComponent<OfflineServer>()
                ?? throw new InvalidOperationException("The player object carries its link without its OfflineServer.");
            // The field order is the layout of the published room on the wire.
            Scene = AddSyncField("", FieldCodecs.String);
            MMode = AddSyncField((byte)0, FieldCodecs.Byte);
            GMode = AddSyncField((byte)0, FieldCodecs.Byte);
            Map = AddSyncField((byte)0, FieldCodecs.Byte);
            CMap = AddSyncField("", FieldCodecs.String);
            RoomID = AddSyncField("", FieldCodecs.String);
            // The two texts carry nothing the game acts on.
            RegisterCommand(CMDSendMessageId, static (_, _) => { });
            RegisterCommand(CmdProcessMessageRecievedId, server.OnCommandArrived);
            RegisterCall(RPCSendMessageId, static _ => { });
            RegisterCall(RpcSendMessageToALLId, arguments => server.QueueServerMessage(arguments, "Got A Client RPC Message Of Tag : "));
            RegisterCall(TargetSendMessageId, arguments => server.QueueServerMessage(arguments, "Got An RPC Message Of Tag : "));
        }
    }
}
