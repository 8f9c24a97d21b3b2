// The bench's load for the Colyseus relay: ROOMS rooms of four clients, a pose at 20 Hz and a numbered message at
// 2 Hz each, for SECONDS. Prints "measure start", "measure end", then one line "result {...}" with the same figures the
// bench takes for its own server: clients held, pose latency percentiles, reliable messages lost and duplicated.
const { Client } = require("colyseus.js");
const [, , url, roomsArg, secondsArg] = process.argv;
const rooms = Number(roomsArg), seconds = Number(secondsArg), n = rooms * 4;
const now = () => performance.now();
const players = [];
let measuring = false;
const latencies = [];
let poses = 0;

async function join(i) {
  const client = new Client(url);
  const p = { i, room: null, seq: 0, seen: new Map(), left: false };
  players.push(p);
  try {
    p.room = await client.joinOrCreate("relay", { name: "bench " + Math.floor(i / 4) });
    p.room.onMessage("pose", (m) => { poses++; if (measuring) latencies.push(now() - m.t); });
    p.room.onMessage("seq", (m) => {
      if (!measuring) return;
      let s = p.seen.get(m.from);
      if (!s) p.seen.set(m.from, s = { min: Infinity, max: -Infinity, count: 0, numbers: new Set() });
      s.count++; s.numbers.add(m.n); s.min = Math.min(s.min, m.n); s.max = Math.max(s.max, m.n);
    });
    p.room.onLeave(() => { p.left = true; });
    const poseTimer = setInterval(() => { if (!p.left) p.room.send("pose", { x: Math.cos(now()), z: Math.sin(now()), t: now() }); }, 50);
    const seqTimer = setInterval(() => { if (!p.left) p.room.send("seq", { from: i, n: p.seq++ }); }, 500);
    p.timers = [poseTimer, seqTimer];
  } catch (e) {
    p.left = true;
  }
}

(async () => {
  for (let i = 0; i < n; i++) { join(i); await new Promise((r) => setTimeout(r, 4)); }
  const deadline = now() + 40000;
  while (now() < deadline && players.filter((p) => p.room).length + players.filter((p) => p.left).length < n) await new Promise((r) => setTimeout(r, 100));
  console.log("joined " + players.filter((p) => p.room && !p.left).length);
  await new Promise((r) => setTimeout(r, 2000));
  console.log("measure start");
  measuring = true;
  await new Promise((r) => setTimeout(r, seconds * 1000));
  measuring = false;
  console.log("measure end");
  const held = players.filter((p) => p.room && !p.left).length;
  let lost = 0, dup = 0, rel = 0;
  for (const p of players) for (const s of p.seen.values()) { rel += s.count; dup += s.count - s.numbers.size; lost += s.max - s.min + 1 - s.numbers.size; }
  latencies.sort((a, b) => a - b);
  const pct = (q) => latencies.length ? latencies[Math.min(latencies.length - 1, Math.floor(q * latencies.length))] : NaN;
  console.log("result " + JSON.stringify({ clients: n, held, p50: pct(0.5), p95: pct(0.95), p99: pct(0.99), poses, rel, lost, dup }));
  for (const p of players) { if (p.timers) p.timers.forEach(clearInterval); if (p.room && !p.left) p.room.leave(); }
  setTimeout(() => process.exit(0), 500);
})();
