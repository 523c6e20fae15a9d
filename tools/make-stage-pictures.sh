#!/usr/bin/env bash
# Regenerates the stage pictures src/Tallora/Resources/Pictures/Stages/spr_N.png.
#
# Source: the flat drawings of the npm package fluentui-emoji 1.3.0 (MIT, see
# LICENSE.txt beside the pictures), folder icons/flat. Each SVG is rasterised
# once to a 256x256 PNG with librsvg's rsvg-convert (Debian package librsvg2-bin).
#
# Usage: tools/make-stage-pictures.sh [scratch-dir]
#   The package is installed into the scratch dir (default /tmp/stage-pictures),
#   never into the repository.
set -euo pipefail

PKG=fluentui-emoji
VERSION=1.3.0
SIZE=256
here="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$here/src/Tallora/Resources/Pictures/Stages"
scratch="${1:-/tmp/stage-pictures}"

command -v rsvg-convert >/dev/null || { echo "rsvg-convert missing: apt-get install -y librsvg2-bin" >&2; exit 1; }

mkdir -p "$scratch" "$out"
if [ ! -d "$scratch/node_modules/$PKG/icons/flat" ]; then
  (cd "$scratch" && npm install --no-save --no-audit --no-fund "$PKG@$VERSION" >/dev/null)
fi
src="$scratch/node_modules/$PKG/icons/flat"

# spr_N -> drawing (icons/flat/<name>.svg). One drawing per stage; the stage's
# picture question in both content languages is written about this drawing.
while read -r n name; do
  [ -n "$n" ] || continue
  rsvg-convert -w "$SIZE" -h "$SIZE" -a -b none -o "$out/spr_$n.png" "$src/$name.svg"
done <<'TABLE'
1 cat
2 dog
3 pizza
4 sun
5 house
6 red-apple
7 birthday-cake
8 christmas-tree
9 soccer-ball
10 school
11 bicycle
12 ice-cream
13 automobile
14 rainbow
15 teddy-bear
16 hot-beverage
17 banana
18 snowman
19 books
20 beach-with-umbrella
21 alarm-clock
22 bread
23 mobile-phone
24 cow
25 airplane
26 rose
27 pig
28 strawberry
29 television
30 wrapped-gift
31 cheese-wedge
32 umbrella-with-rain-drops
33 dumpling
34 horse
35 guitar
36 bed
37 chicken
38 egg
39 tent
40 carrot
41 owl
42 brown-mushroom
43 honeybee
44 hamburger
45 locomotive
46 snow-capped-mountain
47 fish
48 candle
49 tooth
50 basketball
51 bus
52 watermelon
53 penguin
54 key
55 frog
56 laptop
57 hot-dog
58 butterfly
59 camera
60 crown
61 tomato
62 fire
63 tractor
64 ghost
65 backpack
66 lemon
67 rabbit
68 tennis
69 crescent-moon
70 sunflower
71 lion
72 shopping-cart
73 pencil
74 bathtub
75 dolphin
76 popcorn
77 violin
78 castle
79 spider
80 envelope
81 bear
82 jack-o-lantern
83 rocket
84 trophy
85 french-fries
86 snowflake
87 grapes
88 circus-tent
89 skis
90 elephant
91 hammer
92 potato
93 ambulance
94 cactus
95 robot
96 luggage
97 broccoli
98 hourglass-not-done
99 crab
100 teapot
101 fox
102 bowling
103 volcano
104 onion
105 ring
106 snail
107 compass
108 ewe
109 game-die
110 newspaper
111 palm-tree
112 microphone
113 garlic
114 anchor
115 hedgehog
116 cherries
117 pretzel
118 magnifying-glass-tilted-left
119 stethoscope
120 deer
121 kite
122 globe-showing-europe-africa
123 toolbox
124 t-rex
125 bell
126 scissors
127 cookie
128 chess-pawn
129 crystal-ball
130 rooster
131 drum
132 wolf
133 four-leaf-clover
134 fountain-pen
135 videocassette
136 telephone
137 floppy-disk
138 radio
139 ferris-wheel
140 tornado
141 microscope
142 stopwatch
143 clapper-board
144 ladder
145 abacus
146 fireworks
TABLE

echo "wrote $(ls "$out"/spr_*.png | wc -l) pictures to $out"
