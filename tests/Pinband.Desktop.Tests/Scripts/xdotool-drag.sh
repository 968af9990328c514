# Drags the pointer through the game's window with real pointer events, as a player's mouse would:
# $1 is the game, $2 its data folder, $3 a file of window points "X Y", one a line; any further arguments
# go to the game. The button goes down on the first point and comes up on the last, each a moment after
# the pointer has arrived there, so that the game sees the press and the release where they happen.
assembly=$1 data=$2 points=$3
shift 3
dotnet "$assembly" --data-dir "$data" --frames 900 --screenshot "$data/after.png" "$@" &
game=$!
wid=$(xdotool search --sync --name '^Pinband$' | head -1)
# The level has faded in by then.
sleep 3
{
  read x y
  xdotool mousemove --window "$wid" "$x" "$y"
  sleep 0.1
  xdotool mousedown 1
  sleep 0.1
  while read x y; do
    xdotool mousemove --window "$wid" "$x" "$y"
    sleep 0.02
  done
} < "$points"
sleep 0.2
xdotool mouseup 1
wait $game
