#!/usr/bin/env bash
# Samples the game's memory from outside while a command runs, then prints the first half against the second and the peak.
#   bench/memory-sample.sh [--every S] [--skip S] [--out FILE] -- COMMAND...
#   bench/memory-sample.sh [--skip S] --summary FILE      (the summary of samples taken before)
# The halves leave out the first --skip seconds (default 60), the start-up climb.
# The game is the command's first descendant running quarry-village.dll (xvfb-run and dotnet run start it one or two
# levels down). Each sample: seconds, resident (VmRSS), high-water mark (VmHWM), proportional share (Pss), private
# pages (Private_Clean + Private_Dirty), anonymous (Pss_Anon), all in MiB, from /proc/PID/status and smaps_rollup.
set -euo pipefail
every=10
skip=60
out=$(mktemp --suffix=.tsv)
summary() {
  awk -F'\t' -v skip="$skip" 'NR>1 { if ($3>peak) peak=$3 } NR>1 && $1>=skip { n++; t[n]=$1; r[n]=$2; h[n]=$3; p[n]=$4; v[n]=$5; a[n]=$6 }
  END {
    if (n < 2) { print "too few samples"; exit }
    half = int(n/2)
    for (i=1; i<=n; i++) {
      k = (i<=half) ? 1 : 2
      sr[k]+=r[i]; sv[k]+=v[i]; sa[k]+=a[i]; c[k]++
      if (r[i]>mr[k]) mr[k]=r[i]; if (v[i]>mv[k]) mv[k]=v[i]
    }
    printf "%d samples from %.0f s to %.0f s\n", n, t[1], t[n]
    printf "first half:  resident mean %.1f max %.1f MiB; private mean %.1f max %.1f MiB; anonymous mean %.1f MiB\n", sr[1]/c[1], mr[1], sv[1]/c[1], mv[1], sa[1]/c[1]
    printf "second half: resident mean %.1f max %.1f MiB; private mean %.1f max %.1f MiB; anonymous mean %.1f MiB\n", sr[2]/c[2], mr[2], sv[2]/c[2], mv[2], sa[2]/c[2]
    printf "growth (second half against first): resident mean %+.1f max %+.1f MiB, private mean %+.1f max %+.1f MiB\n", sr[2]/c[2]-sr[1]/c[1], mr[2]-mr[1], sv[2]/c[2]-sv[1]/c[1], mv[2]-mv[1]
    printf "peak resident (VmHWM): %.1f MiB\n", peak
  }' "$1"
}
while [[ $# -gt 0 && $1 != -- ]]; do
  case $1 in
    --every) every=$2; shift 2 ;;
    --skip) skip=$2; shift 2 ;;
    --out) out=$2; shift 2 ;;
    --summary) summary "$2"; exit 0 ;;
    *) echo "unknown option $1" >&2; exit 2 ;;
  esac
done
[[ ${1:-} == -- ]] && shift
[[ $# -gt 0 ]] || { echo "usage: $0 [--every S] [--out FILE] -- COMMAND..." >&2; exit 2; }

"$@" &
root=$!
trap 'kill "$root" 2>/dev/null || true' INT TERM

find_game() {
  local p
  for p in $(pgrep -P "$1" 2>/dev/null); do
    if tr '\0' ' ' <"/proc/$p/cmdline" 2>/dev/null | grep -q 'quarry-village'; then
      if [[ $(cat "/proc/$p/comm" 2>/dev/null) != xvfb-run ]]; then echo "$p"; return 0; fi
    fi
    find_game "$p" && return 0
  done
  return 1
}

game=""
for _ in $(seq 1 200); do
  if tr '\0' ' ' <"/proc/$root/cmdline" 2>/dev/null | grep -q 'quarry-village.dll' && [[ $(cat "/proc/$root/comm") != xvfb-run ]]; then game=$root; break; fi
  game=$(find_game "$root" || true)
  [[ -n $game ]] && break
  sleep 0.1
done
[[ -n $game ]] || { echo "the game did not start" >&2; wait "$root"; exit 1; }

start=$(date +%s.%N)
printf 'seconds\trss\thwm\tpss\tprivate\tanon\n' >"$out"
while kill -0 "$game" 2>/dev/null; do
  now=$(date +%s.%N)
  if line=$(awk -v t="$(echo "$now - $start" | bc)" '
      FNR==1 { file++ }
      file==1 && /^VmRSS:/ { rss=$2 } file==1 && /^VmHWM:/ { hwm=$2 }
      file==2 && /^Pss:/ { pss=$2 } file==2 && /^Private_Clean:/ { pc=$2 } file==2 && /^Private_Dirty:/ { pd=$2 }
      file==2 && /^Pss_Anon:/ { anon=$2 }
      END { if (rss=="") exit 1; printf "%.0f\t%.1f\t%.1f\t%.1f\t%.1f\t%.1f\n", t, rss/1024, hwm/1024, pss/1024, (pc+pd)/1024, anon/1024 }' \
      "/proc/$game/status" "/proc/$game/smaps_rollup" 2>/dev/null); then
    printf '%s\n' "$line" >>"$out"
  fi
  sleep "$every"
done
wait "$root" && code=0 || code=$?

echo "samples: $out"
summary "$out"
exit "$code"
