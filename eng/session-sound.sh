#!/usr/bin/env bash
# Records the sound of a whole session headless, on the simulated clock: the launch (studio mark,
# house ad), the lobby, a play of the autoplayer with its slow-motion finish, and the result; then
# draws its waveform with the moments marked and its peak and RMS level (eng/sound-picture.py).
#
#   eng/session-sound.sh [OUT.png [TITLE]]   (default: docs/sound-session.png; the WAV is kept
#                                             in artifacts/sound/session.wav)
#
# Runs the game as built by `dotnet build` (src/ImpactDash.Desktop/bin/Debug/net10.0/impactdash.dll),
# or IMPACTDASH_DLL when set. The same build gives the same file, sample for sample.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
png="${1:-$root/docs/sound-session.png}"
title="${2:-A SESSION: LAUNCH, LOBBY, PLAY, FINISH, RESULT}"
dll="${IMPACTDASH_DLL:-$root/src/ImpactDash.Desktop/bin/Debug/net10.0/impactdash.dll}"
work="$root/artifacts/sound"
rm -rf "$work"
mkdir -p "$work"

# The script waits for each screen and dumps it, so the picture's marks are the game's own times.
cat > "$work/session.txt" <<SCRIPT
0 wait scene Robby 60
0 dump $work/lobby.json
2.0 click BTN_PLAY
0 wait scene Game 60
0 dump $work/play.json
0 wait UI_GAME 60
0 wait gone UI_GAME 60
0 dump $work/impact.json
0 wait BTN_RESTART 60
0 dump $work/result.json
SCRIPT

dotnet "$dll" --headless --frames 2100 --seed 5 --autoplay --input "$work/session.txt" --data-dir "$work/data" \
    --setting Services:Provider=offline --audio-out "$work/session.wav" > /dev/null

at() { python3 -c 'import json, sys; print(round(json.load(open(sys.argv[1]))["unscaledTime"], 2))' "$work/$1.json"; }
python3 "$root/eng/sound-picture.py" "$work/session.wav" "$png" --title "$title" \
    --mark "0:LAUNCH" --mark "$(at lobby):LOBBY" --mark "$(at play):PLAY" --mark "$(at impact):IMPACT, SLOW MOTION" --mark "$(at result):RESULT"
echo "$png"
