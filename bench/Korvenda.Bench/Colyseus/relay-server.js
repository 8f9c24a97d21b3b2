// A minimal Colyseus relay room for the room-server comparison: rooms of four, joined or created by name, every
// message passed on to the room's other clients. Started by the bench with the port to listen on (loopback only).
const { Server, Room } = require("@colyseus/core");
const { WebSocketTransport } = require("@colyseus/ws-transport");

class RelayRoom extends Room {
  onCreate() {
    this.maxClients = 4;
    this.onMessage("pose", (client, msg) => this.broadcast("pose", msg, { except: client }));
    this.onMessage("seq", (client, msg) => this.broadcast("seq", msg, { except: client }));
  }
}

const port = Number(process.argv[2] || 2567);
const server = new Server({ transport: new WebSocketTransport(), greet: false });
server.define("relay", RelayRoom).filterBy(["name"]);
server.listen(port, "127.0.0.1").then(() => console.log("port " + port));
