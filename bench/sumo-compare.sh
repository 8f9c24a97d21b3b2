#!/bin/bash
# Side by side with SUMO on one machine, in one run: a signalised grid of about the same lane length as the copies of
# our city the traffic bench lays out for the same number of cars, the same number of vehicles kept in it, the same
# step, the same simulated time. SUMO reports its vehicle updates per second ("UPS") in its performance summary;
# our traffic bench prints the same measure. Installs Debian's sumo and sumo-tools when they are missing.
#
# usage: bench/sumo-compare.sh [VEHICLES=1000] [SIMULATED_SECONDS=600] [STEP=0.1]
set -euo pipefail
N=${1:-1000}
SIM=${2:-600}
STEP=${3:-0.1}
here=$(cd "$(dirname "$0")" && pwd)

if ! command -v sumo >/dev/null || [ ! -f /usr/share/sumo/tools/randomTrips.py ]; then
  echo "installing sumo and sumo-tools"
  apt-get update -qq
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq sumo sumo-tools >/dev/null
fi
export SUMO_HOME=${SUMO_HOME:-/usr/share/sumo}

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# Our bench puts 220 cars in each copy of the city (about 10.5 km of car lanes, nine signalised junctions); a k x k
# grid of 110 m blocks with one lane each way has 440 k (k - 1) metres of lanes.
copies=$(( (N + 219) / 220 ))
k=2
while [ $(( 440 * k * (k - 1) )) -lt $(( copies * 10500 )) ]; do k=$((k + 1)); done
echo "vehicles $N, our city copies $copies, SUMO grid ${k}x${k} of 110 m blocks, every junction signalised, step $STEP s, $SIM s simulated"

netgenerate --grid --grid.number="$k" --grid.length=110 --default.lanenumber=1 --default.speed=11 \
  --tls.guess=true --tls.guess.threshold=0 --no-turnarounds=true -o "$work/grid.net.xml" >/dev/null
# Trips of about the length ours drive before they turn off; inserted steadily so about N are on the road at once.
period=$(python3 -c "print(max(0.01, 240.0 / $N))")
python3 "$SUMO_HOME/tools/randomTrips.py" -n "$work/grid.net.xml" -o "$work/trips.xml" -r "$work/routes.xml" \
  -b 0 -e "$SIM" -p "$period" --min-distance 600 --seed 7 --validate >/dev/null 2>&1

sumo -n "$work/grid.net.xml" -r "$work/routes.xml" --step-length "$STEP" --end "$SIM" --no-step-log true \
  --duration-log.statistics true --time-to-teleport -1 --seed 7 > "$work/sumo.out" 2>&1 || true
sumo_ups=$(grep -oE 'UPS: [0-9.]+' "$work/sumo.out" | head -1 | awk '{print $2}')
sumo_running=$(grep -oE 'Running: [0-9]+' "$work/sumo.out" | head -1 | awk '{print $2}')
grep -E 'Duration|UPS|Inserted|Running|Real time' "$work/sumo.out" | sed 's/^/  sumo: /'

dotnet build -c Release "$here/Korvenda.Bench" >/dev/null
ours=$(dotnet "$here/Korvenda.Bench/bin/Release/net10.0/Korvenda.Bench.dll" traffic --ups "$N" --step "$STEP" --seconds "$SIM")
echo "$ours" | sed 's/^/  ours: /'
our_ups=$(echo "$ours" | awk '/^ups /{print $2}')

echo "SUMO UPS $sumo_ups (running at the end: ${sumo_running:-?}), ours $our_ups"
python3 -c "print('ratio ours / SUMO: %.1f' % ($our_ups / $sumo_ups))"
