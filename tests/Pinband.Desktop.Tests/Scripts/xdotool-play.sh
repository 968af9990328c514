# Plays a player's pointer and keys into the game's window from outside the process, with real X events:
# $1 is the game, $2 its data folder, $3 a file of steps, and the rest the game's own options. A step is
#   wait SECONDS        let time pass
#   key KEYS            hold the key (or keys, as ctrl+z) for a moment, then let go
#   click X Y           press and release the button at a window point, each a moment after arriving there
#   down X Y / up X Y   press or release there; move X Y moves the pointer there
#   size W H            resize the window from outside, as a player drags its corner
#   unfocus / focus     hand the keyboard focus to the screen's root window, and back to the game
# The game's frames are counted by its own options (--frames), or it ends itself (its quit button).
game_dll="$1"; data="$2"; steps="$3"; shift 3
dotnet "$game_dll" --data-dir "$data" "$@" &
game=$!
wid=$(xdotool search --sync --name '^Pinband$' | head -1)
root=$(xdotool search --maxdepth 0 --name '' | head -1)
while read -r verb a b; do
  case "$verb" in
    wait) sleep "$a" ;;
    key) xdotool keydown "$a"; sleep 0.12; xdotool keyup "$a"; sleep 0.05 ;;
    click) xdotool mousemove --window "$wid" "$a" "$b"; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; sleep 0.1 ;;
    down) xdotool mousemove --window "$wid" "$a" "$b"; sleep 0.1; xdotool mousedown 1; sleep 0.1 ;;
    up) xdotool mousemove --window "$wid" "$a" "$b"; sleep 0.2; xdotool mouseup 1; sleep 0.1 ;;
    move) xdotool mousemove --window "$wid" "$a" "$b"; sleep 0.02 ;;
    size) xdotool windowsize "$wid" "$a" "$b" ;;
    unfocus) xdotool windowfocus "$root" ;;
    focus) xdotool windowfocus "$wid" ;;
  esac
done < "$steps"
wait $game
