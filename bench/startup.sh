#!/usr/bin/env bash
# Launch to first frame: the published game against a bare Raylib-cs window (bench/StartupPeer), each run N times
# under one Xvfb server, taking turns, with /usr/bin/time -v. Prints the median wall time and peak RSS of each and
# the ratios game / peer. Every run writes a PNG of its first frame before presenting it, so the work compares like
# for like. Three peers:
#   peer             the bare window, published the way the game is (Native AOT when the game's publish is);
#   peer-jit         the same console app as `dotnet publish` builds it by default (JIT, framework-dependent), when
#                    the game is Native AOT: the peer as first measured, the runtime's own start included;
#   peer-draw        the first peer filling one rectangle in its frame: the GL driver's cost of drawing anything at
#                    all (a cleared frame builds no shader; under a software rasteriser the first draw builds them).
#
#   bench/startup.sh [--breakdown] [RUNS]   RUNS counted runs of each (default 7), after one warm-up run of each
#
# --breakdown then runs the game RUNS more times at --log-level debug (not counted above) and prints the median time
# since launch of each step of its start, with the resident memory then and the peak so far, from the
# "Start-up: <step> at <N> ms, <R> MiB resident, peak <P> MiB" lines the game logs.
#
# Needs xvfb-run and /usr/bin/time. STARTUP_OUT=DIR keeps the builds, the logs and the screenshots in DIR.
set -euo pipefail

breakdown="${ROADFIRE_STARTUP_BREAKDOWN:-0}"
if [[ "${1:-}" == --breakdown ]]; then
    breakdown=1
    shift
fi

runs="${1:-7}"
if ! [[ "$runs" =~ ^[1-9][0-9]?$ ]]; then
    echo "startup.sh: RUNS must be a whole number from 1 to 99, not '$1'" >&2
    exit 1
fi

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="${STARTUP_OUT:-$(mktemp -d "${TMPDIR:-/tmp}/roadfire-startup.XXXXXX")}"
mkdir -p "$out"

# Inside the display server: the measured runs.
if [[ "${ROADFIRE_STARTUP_INSIDE:-}" == 1 ]]; then
    game="$out/game/roadfire"
    peer="$out/peer/startup-peer"
    data="$out/data"
    mkdir -p "$data" "$out/runs"

    # One run of $1 (game|peer|peer-jit|peer-draw), numbered $2; appends "wall_seconds rss_kib" to $out/$1.txt (counted runs only).
    measure() {
        local kind="$1" n="$2" shot="$out/runs/$1-$2.png" stats="$out/runs/$1-$2.time"
        rm -f "$shot"
        # The wall time in microseconds from the shell's clock (/usr/bin/time gives hundredths of a second only).
        local started="$EPOCHREALTIME"
        case "$kind" in
            # The same data folder every time: the warm-up is the first launch, the counted runs a returning player's.
            game) /usr/bin/time -v -o "$stats" "$game" --data-dir "$data" --screenshot "$shot" --at 0 --quiet \
                >"$out/runs/$kind-$n.log" 2>&1 || true ;;
            peer) /usr/bin/time -v -o "$stats" "$peer" --screenshot "$shot" >"$out/runs/$kind-$n.log" 2>&1 || true ;;
            peer-jit) /usr/bin/time -v -o "$stats" "$out/peer-jit/startup-peer" --screenshot "$shot" >"$out/runs/$kind-$n.log" 2>&1 || true ;;
            peer-draw) /usr/bin/time -v -o "$stats" "$peer" --screenshot "$shot" --draw >"$out/runs/$kind-$n.log" 2>&1 || true ;;
        esac
        local ended="$EPOCHREALTIME"

        local code
        code="$(sed -n 's/^\s*Exit status: //p' "$stats")"
        if [[ "$code" != 0 || ! -s "$shot" ]]; then
            echo "startup.sh: the $kind's run $n failed (exit status ${code:-?}, screenshot ${shot}); see $out/runs/$kind-$n.log" >&2
            exit 2
        fi

        if [[ "$n" != warm ]]; then
            awk -v wall="$(awk -v a="$started" -v b="$ended" 'BEGIN { printf "%.4f", b - a }')" \
                '/Maximum resident set size/ { rss = $NF } END { printf "%s %d\n", wall, rss }' "$stats" >>"$out/$kind.txt"
        fi
    }

    kinds=(game peer peer-draw)
    [[ -x "$out/peer-jit/startup-peer" ]] && kinds=(game peer peer-jit peer-draw)
    for kind in "${kinds[@]}"; do
        rm -f "$out/$kind.txt"
        measure "$kind" warm
    done
    for ((i = 1; i <= runs; i++)); do
        for kind in "${kinds[@]}"; do
            measure "$kind" "$i"
        done
    done

    rm -f "$out/breakdown.txt"
    if [[ "$breakdown" == 1 ]]; then
        for ((i = 1; i <= runs; i++)); do
            "$game" --data-dir "$data" --screenshot "$out/runs/breakdown-$i.png" --at 0 --log-level debug 2>&1 |
                sed -n 's/^debug: \([A-Za-z.]*: \)\{0,1\}Start-up: \(.*\) at \([0-9]*\) ms, \([0-9]*\) MiB resident, peak \([0-9]*\) MiB$/\2\t\3\t\4\t\5/p' >>"$out/breakdown.txt" || true
        done
    fi
    exit 0
fi

for tool in xvfb-run /usr/bin/time dotnet; do
    if ! command -v "$tool" >/dev/null; then
        echo "startup.sh: $tool is needed and was not found" >&2
        exit 1
    fi
done

echo "Publishing the game and the peer into $out ..." >&2
dotnet publish "$root/src/App" -c Release -o "$out/game" >"$out/publish-game.log" 2>&1 ||
    { echo "startup.sh: publishing the game failed; see $out/publish-game.log" >&2; exit 2; }

# The peer is published the way the game is: Native AOT when the game's publish gives a native executable; then also
# as the plain console app `dotnet publish` makes by default.
peer_args=()
rm -rf "$out/peer-jit"
if [[ ! -f "$out/game/roadfire.dll" ]]; then
    peer_args=(-r linux-x64 -p:PublishAot=true)
    dotnet publish "$root/bench/StartupPeer" -c Release -o "$out/peer-jit" >"$out/publish-peer-jit.log" 2>&1 ||
        { echo "startup.sh: publishing the console-app peer failed; see $out/publish-peer-jit.log" >&2; exit 2; }
fi
dotnet publish "$root/bench/StartupPeer" -c Release -o "$out/peer" "${peer_args[@]}" >"$out/publish-peer.log" 2>&1 ||
    { echo "startup.sh: publishing the peer failed; see $out/publish-peer.log" >&2; exit 2; }
build="JIT"
[[ ${#peer_args[@]} -gt 0 ]] && build="Native AOT"

ROADFIRE_STARTUP_INSIDE=1 ROADFIRE_STARTUP_BREAKDOWN="$breakdown" STARTUP_OUT="$out" xvfb-run -a -s "-screen 0 1280x2048x24" "$0" "$runs"

# Median, min and max of column $2 of file $1.
stats() {
    sort -g -k"$2","$2" "$1" | awk -v c="$2" '{ v[NR] = $c } END {
        m = (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2
        printf "%s %s %s\n", m, v[1], v[NR] }'
}

echo "Launch to first frame under Xvfb, $build build, median (min-max) of $runs runs each:"
label() {
    case "$1" in
        game) echo "game" ;;
        peer) echo "peer ($build)" ;;
        peer-jit) echo "peer (console app, JIT)" ;;
        peer-draw) echo "peer drawing one shape" ;;
    esac
}
read -r gw _ _ < <(stats "$out/game.txt" 1)
read -r gr _ _ < <(stats "$out/game.txt" 2)
ratios=()
for kind in game peer peer-jit peer-draw; do
    [[ -s "$out/$kind.txt" ]] || continue
    read -r w w_lo w_hi < <(stats "$out/$kind.txt" 1)
    read -r r r_lo r_hi < <(stats "$out/$kind.txt" 2)
    awk -v name="$(label "$kind")" -v w="$w" -v wl="$w_lo" -v wh="$w_hi" -v r="$r" -v rl="$r_lo" -v rh="$r_hi" 'BEGIN {
        printf "  %-26s wall %6.4f s (%.4f-%.4f)   peak RSS %6.1f MiB (%.1f-%.1f)\n", name, w, wl, wh, r / 1024, rl / 1024, rh / 1024 }'
    if [[ "$kind" != game ]]; then
        ratios+=("$(awk -v name="$(label "$kind")" -v gw="$gw" -v gr="$gr" -v w="$w" -v r="$r" 'BEGIN {
            printf "  %-34s wall %.2fx, peak RSS %.2fx", "game / " name ":", gw / w, gr / r }')")
    fi
done
printf '%s\n' "${ratios[@]}"
if [[ "$breakdown" == 1 && -s "$out/breakdown.txt" ]]; then
    echo "The game's start over $runs more runs at --log-level debug: median time since launch of each step, and the"
    echo "resident memory then and the peak so far:"
    # Steps in the order they are first logged; the median of each step's numbers.
    awk -F '\t' '!($1 in seen) { seen[$1] = 1; order[++n] = $1 } { k = ++c[$1]; for (f = 2; f <= 4; f++) t[$1, f, k] = $f }
        function median(s, f, m,    a, b, x) {
            for (a = 1; a <= m; a++) v[a] = t[s, f, a]
            for (a = 2; a <= m; a++) { x = v[a]; for (b = a - 1; b >= 1 && v[b] > x; b--) v[b + 1] = v[b]; v[b + 1] = x }
            return (m % 2) ? v[(m + 1) / 2] : (v[m / 2] + v[m / 2 + 1]) / 2
        }
        END {
            for (i = 1; i <= n; i++) {
                s = order[i]
                printf "  %-24s %6.0f ms %6.0f MiB (peak %.0f)\n", s, median(s, 2, c[s]), median(s, 3, c[s]), median(s, 4, c[s])
            }
        }' "$out/breakdown.txt"
fi
echo "Runs, logs and screenshots: $out" >&2
